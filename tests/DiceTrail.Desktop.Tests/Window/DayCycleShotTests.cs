using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The game scene's day cycle as the window shows it at noon, dusk and midnight. Needs Xvfb.</summary>
public sealed class DayCycleShotTests(DayCycleShots shots) : IClassFixture<DayCycleShots>
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // In the wide view: the strip of sky between the top roll buttons and the hills, and the lake in front of the island.
    private static readonly CanvasRect Sky = new(0f, 436f, 1080f, 32f);
    private static readonly CanvasRect Lake = new(0f, 1260f, 1080f, 340f);

    // In the start view: the board, the island round it and the tray, between the two rows of roll buttons.
    private static readonly CanvasRect View = new(0f, 460f, 1080f, 1160f);

    public static TheoryData<string, string> TimesAndSeats => new()
    {
        { "noon", "SeatOne" }, { "noon", "SeatTwo" }, { "noon", "SeatThree" }, { "noon", "SeatFour" },
        { "dusk", "SeatOne" }, { "dusk", "SeatTwo" }, { "dusk", "SeatThree" }, { "dusk", "SeatFour" },
        { "midnight", "SeatOne" }, { "midnight", "SeatTwo" }, { "midnight", "SeatThree" }, { "midnight", "SeatFour" },
    };

    [Fact]
    public void Sky_IsBlueAtNoon_WarmAtDusk_DarkAtMidnight()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);

        var noon = Mean(shots.Wide("noon"), Sky);
        var dusk = Mean(shots.Wide("dusk"), Sky);
        var midnight = Mean(shots.Wide("midnight"), Sky);

        Assert.True(noon.B > noon.R + 30, $"noon sky {noon} is not blue ({shots.Wide("noon").Path})");
        Assert.True(dusk.R > dusk.B + 40, $"dusk sky {dusk} is not warm ({shots.Wide("dusk").Path})");
        Assert.True(Brightness(midnight) < Brightness(dusk) * 0.6 && Brightness(midnight) < Brightness(noon) * 0.5, $"midnight sky {midnight} is not dark against dusk {dusk} and noon {noon} ({shots.Wide("midnight").Path})");
    }

    [Fact]
    public void Lake_DarkensFromNoonThroughDuskToMidnight()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);

        var noon = Brightness(Mean(shots.Wide("noon"), Lake));
        var dusk = Brightness(Mean(shots.Wide("dusk"), Lake));
        var midnight = Brightness(Mean(shots.Wide("midnight"), Lake));

        Assert.True(noon > dusk * 1.3 && dusk > midnight * 1.2, $"lake brightness noon {noon:F0}, dusk {dusk:F0}, midnight {midnight:F0} ({shots.Wide("noon").Path})");
    }

    [Fact]
    public void StartView_IsDarkerAtMidnight_ThanAtDusk()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);

        // The moonlit floor of the ambient keeps the board readable, but it must not light the night
        // up past the last of the evening: the players should see that night has fallen.
        var dusk = Brightness(Mean(shots.Start("dusk"), View));
        var midnight = Brightness(Mean(shots.Start("midnight"), View));

        Assert.True(midnight < dusk * 0.88, $"start view brightness dusk {dusk:F1}, midnight {midnight:F1} ({shots.Start("midnight").Path})");
    }

    [Theory]
    [MemberData(nameof(TimesAndSeats))]
    public void Board_ShowsEverySeatColour_AtEveryTimeOfDay(string time, string seat)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var (r, g, b, _) = SceneFile.Load("game").Colour($"Board/{seat}/Piece/Body", "MeshRenderer", "color");
        var (hue, saturation, _) = Picture.Hsv(r, g, b);
        var shot = shots.Start(time);

        // Night dims and cools the board; the seat's hue must still be there, coloured and bright enough to tell.
        var matching = shot.Picture.CountHue(hue, hueTolerance: 14, minSaturation: saturation * 0.5, minValue: 0.25);
        var needed = shot.Picture.Width * shot.Picture.Height / 1000;
        Assert.True(matching >= needed, $"{seat} at {time}: {matching} pixels of hue {hue:F0}, {needed} needed (screenshot {shot.Path}).");
    }

    private static (double R, double G, double B) Mean(WindowShot shot, CanvasRect area) => shot.Picture.Mean(area.In(shot.Picture));

    private static double Brightness((double R, double G, double B) colour) => (colour.R + colour.G + colour.B) / 3;
}
