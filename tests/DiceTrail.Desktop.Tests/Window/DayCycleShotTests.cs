using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The game scene's day cycle as the window shows it at noon, dusk and midnight. Needs Xvfb.</summary>
public sealed class DayCycleShotTests(DayCycleShots shots) : IClassFixture<DayCycleShots>
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // The lake shows between the two bottom roll buttons; the island's grass in the band under the board.
    private static readonly CanvasRect Lake = new(470f, 1690f, 140f, 190f);
    private static readonly CanvasRect Shore = new(0f, 1450f, 1080f, 140f);

    public static TheoryData<string, string> TimesAndSeats => new()
    {
        { "noon", "SeatOne" }, { "noon", "SeatTwo" }, { "noon", "SeatThree" }, { "noon", "SeatFour" },
        { "dusk", "SeatOne" }, { "dusk", "SeatTwo" }, { "dusk", "SeatThree" }, { "dusk", "SeatFour" },
        { "midnight", "SeatOne" }, { "midnight", "SeatTwo" }, { "midnight", "SeatThree" }, { "midnight", "SeatFour" },
    };

    [SkippableFact]
    public void Lake_DarkensFromNoonThroughDuskToMidnight()
    {
        Skip.IfNot(Dicetrail.HasXvfb, NoXvfb);

        var noon = Brightness(shots.Noon, Lake);
        var dusk = Brightness(shots.Dusk, Lake);
        var midnight = Brightness(shots.Midnight, Lake);

        Assert.True(noon > dusk * 1.25 && dusk > midnight * 1.15, $"lake brightness noon {noon:F0}, dusk {dusk:F0}, midnight {midnight:F0} ({shots.Noon.Path}, {shots.Dusk.Path}, {shots.Midnight.Path})");
    }

    [SkippableFact]
    public void Island_IsLitLessAtDuskThanAtNoon()
    {
        Skip.IfNot(Dicetrail.HasXvfb, NoXvfb);

        var noon = Brightness(shots.Noon, Shore);
        var dusk = Brightness(shots.Dusk, Shore);

        Assert.True(noon > dusk * 1.2, $"island brightness noon {noon:F0}, dusk {dusk:F0} ({shots.Noon.Path}, {shots.Dusk.Path})");
    }

    [SkippableTheory]
    [MemberData(nameof(TimesAndSeats))]
    public void Board_ShowsEverySeatColour_AtEveryTimeOfDay(string time, string seat)
    {
        Skip.IfNot(Dicetrail.HasXvfb, NoXvfb);
        var (r, g, b, _) = SceneFile.Load("game").Colour($"Board/{seat}/Piece/Body", "MeshRenderer", "color");
        var (hue, saturation, _) = Picture.Hsv(r, g, b);
        var shot = time switch { "noon" => shots.Noon, "dusk" => shots.Dusk, _ => shots.Midnight };

        // Night dims and cools the board; the seat's hue must still be there, coloured and bright enough to tell.
        var matching = shot.Picture.CountHue(hue, hueTolerance: 14, minSaturation: saturation * 0.5, minValue: 0.25);
        var needed = shot.Picture.Width * shot.Picture.Height / 1000;
        Assert.True(matching >= needed, $"{seat} at {time}: {matching} pixels of hue {hue:F0}, {needed} needed (screenshot {shot.Path}).");
    }

    private static double Brightness(WindowShot shot, CanvasRect area)
    {
        var (r, g, b) = shot.Picture.Mean(area.In(shot.Picture));
        return (r + g + b) / 3;
    }
}
