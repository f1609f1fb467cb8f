/*
 * Clicks swatches in the title's colour panel and checks the seat data and the parts of the scene
 * painted from it. Swatch takes a seat number counted from 1, while Data.Seats and SeatColor count
 * from 0, so seat 1 in a click is index 0 in a check. Painted parts are compared through Tint,
 * which relates a seat's base colour to a deeper or lighter shade of it. The last test uses the
 * same tints to compute contrasts for the palette's choices without playing the scene.
 */
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Players;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

/// <summary>The title's colour panel on the real game scene: each seat picks its colour, no two alike, and the seat's things follow.</summary>
public sealed class SeatColourPickerTests
{
    private const string Panel = "Canvas/ColourPanel/";

    private static string Swatch(int seat, string colour) =>
        Panel + Seat.Of(seat).BoardObjectName + "/" + SeatPalette.Named(colour)!.Name;

    [Fact]
    public void PickingAFreeColour_DressesTheSeat_AndItsPieceTilesButtonAndBannerFollow()
    {
        var world = new GameWorld(settings: SeatPlan.Of("cppp"));
        world.Step();
        var purple = SeatPalette.Named("purple")!.Standard;
        // Read before the click, because the piece is repainted by it and the tint it started with
        // is what must carry over.
        var pieceBefore = world.Component<MeshRenderer>("Board/SeatOne/Piece/Body").SharedMaterial.Color;

        world.Click("Canvas/gameINI/Colours");
        Assert.True(world.Object("Canvas/ColourPanel").ActiveSelf);
        world.Click(Swatch(1, "purple"));

        Assert.Equal(purple, world.Data.Seats[0].Color);
        Assert.Equal("Purple", world.Data.Seats[0].Name);
        Assert.Equal(purple, world.Component<Button>(Seat.Of(1).RollButtonPath).NormalColor);
        Assert.Equal(purple, world.Data.SeatColor(0));
        // The piece keeps its deep shade and the tiles their light ones, now of purple.
        Assert.Equal(Tint.Find(Seat.All[0].Color, pieceBefore), Tint.Find(purple, world.Component<MeshRenderer>("Board/SeatOne/Piece/Body").SharedMaterial.Color));
        Assert.NotNull(Tint.Find(purple, world.Component<MeshRenderer>("Board/SeatOne/Path/Waypoint05").SharedMaterial.Color));
        Assert.Equal(SeatColourPicker.WornMark, world.Component<Label>(Swatch(1, "purple") + "/Text").Text);

        world.Click(Panel + "Done");
        world.ClickPlay();
        world.RunUntil(() => world.RollButton(1).Interactable, 3, "seat one lit");
        // One more step after the button lights, so the banner has been painted when it is read.
        world.Step();
        Assert.Equal(purple, world.Component<Image>("Canvas/GameStart/TurnBanner").Color);
    }

    [Fact]
    public void AColourAnotherSeatWears_IsGreyedWithItsNumber_AndATapOnItChangesNothing()
    {
        var world = new GameWorld();
        world.Step();
        world.Click("Canvas/gameINI/Colours");
        var blue = world.Component<Button>(Swatch(1, "blue"));

        Assert.False(blue.Interactable, "seat two wears blue");
        Assert.Equal("2", world.Component<Label>(Swatch(1, "blue") + "/Text").Text);
        world.Click(Swatch(1, "blue"));
        Assert.Equal(Seat.All[0].Color, world.Data.Seats[0].Color);

        // Once seat two moves to orange, blue is free for seat one.
        world.Click(Swatch(2, "orange"));
        Assert.True(blue.Interactable);
        Assert.Equal(string.Empty, world.Component<Label>(Swatch(1, "blue") + "/Text").Text);
        world.Click(Swatch(1, "blue"));
        // Keys are listed in seat order, so this also shows that seats three and four kept theirs.
        Assert.Equal(["blue", "orange", "green", "yellow"], world.Data.Seats.Select(s => SeatPalette.Find(s.Color)!.Key));
    }

    [Fact]
    public void ANameOfTheSeatsOwn_StaysWhenItsColourChanges()
    {
        var world = new GameWorld(settings: GameSettings.Defaults.WithSeat(1, SeatSetup.Default(1) with { Name = "Ada" }));
        world.Step();
        world.Click("Canvas/gameINI/Colours");

        world.Click(Swatch(2, "sky"));

        Assert.Equal("Ada", world.Data.Seats[1].Name);
        Assert.Equal("Ada", world.Component<Label>(Panel + "SeatTwo/Name").Text);
    }

    public static TheoryData<string> Colours => [.. SeatPalette.Choices.Select(c => c.Key)];

    [Theory]
    [MemberData(nameof(Colours))]
    public void EveryColour_KeepsAPieceThatStandsApartFromItsTiles_InBothPalettes(string colour)
    {
        var world = new GameWorld(playing: false);
        var standard = Seat.All[0].Color;
        // Find gives the tint that leads from the standard colour to the painted one. Applying it
        // to another shade with On then gives the piece's colour for that choice, with no click or
        // repaint needed.
        var piece = Tint.Find(standard, world.Component<MeshRenderer>("Board/SeatOne/Piece/Body").color)!.Value;
        var choice = SeatPalette.Named(colour)!;
        foreach (var shade in new[] { choice.Standard, choice.ColourBlind })
        {
            // Tiles 1 to 24 are tried, written with two digits as Waypoint01 to Waypoint24.
            for (var tile = 1; tile < 25; tile++)
            {
                var painted = world.Component<MeshRenderer>($"Board/SeatOne/Path/Waypoint{tile:00}").color;
                var tint = Tint.Find(standard, painted)!.Value;
                var contrast = Contrast(piece.On(shade), tint.On(shade));
                Assert.True(contrast >= 3, $"{colour} ({SeatPalette.Hex(shade)}): piece against tile {tile}, contrast {contrast:F2}");
            }
        }
    }

    /// <summary>
    /// The contrast ratio used for web accessibility: 1 for equal colours and 1.05 / 0.05 = 21 for
    /// white against black. Putting the lighter one on top makes the order of the arguments
    /// irrelevant.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0; they apply to linear light, so each
    /// channel is converted first.
    /// </summary>
    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1, with a straight part near black; 0.5
    /// becomes about 0.214.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
