using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The full-screen advert covers everything of the game's window but the inspector. Needs Xvfb.</summary>
public sealed class AdvertCoverShotTests
{
    // The statistics panel's backdrop and where it lies in a 540 × 960 window (its canvas rectangle at half scale).
    private static readonly (byte R, byte G, byte B) StatisticsBackdrop = (8, 12, 20);
    private static readonly PixelRect StatisticsArea = new(12, 93, 516, 230);

    [Fact]
    public void StatisticsPanel_OpenUnderTheFullScreenAdvert_IsCoveredByIt()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).");
        using var folder = new TempFolder();

        // At ten times the game's speed the first advert comes 25 game seconds in, at frame 150, and stays up 5 real seconds.
        var shot = WindowShot.Take(folder, "advert-over-statistics", 1, 200, ["--speed", "10"], "170:f3");

        var mean = shot.Picture.Mean(StatisticsArea);
        Assert.True(mean.B > mean.G + 40, $"the advert's purple is not over the statistics' place (mean {mean}): {shot.Path}");
        Assert.True(
            shot.Picture.CountNear(StatisticsArea, StatisticsBackdrop, 24) < StatisticsArea.Area / 50,
            $"the statistics panel shows through the advert: {shot.Path}");
    }
}
