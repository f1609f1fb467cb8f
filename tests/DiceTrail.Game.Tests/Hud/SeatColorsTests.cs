/*
 * Checks that the colour-blind setting swaps each seat's hue while keeping how light or dark its
 * pieces and tiles are. The expected colours are computed: Tint.Find works out how a colour in a
 * standard world was mixed from the seat's base colour, and On applies the same mix to the palette
 * colour. The result is compared with what a second world draws. Further tests switch the setting
 * during play and try Tint.Find on colours of its own.
 */
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Players;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Hud;

public sealed class SeatColorsTests
{
    /// <summary>
    /// Tolerance per channel of two and a half steps out of 255, which absorbs rounding in colours
    /// stored as bytes.
    /// </summary>
    private const float Byte = 2.5f / 255f;

    [Fact]
    public void ColourBlindPalette_RepaintsEachSeatsTilesPieceAndButton_KeepingTheirTints()
    {
        var standard = new GameWorld();
        standard.Step();
        var blind = new GameWorld(settings: GameSettings.Defaults with { ColourBlind = true });
        blind.Step();

        for (var seat = 1; seat <= GameWorld.Seats; seat++)
        {
            var palette = SeatPalette.ColourBlind[seat - 1];
            // The piece keeps its deep shade, on the new hue.
            var piece = Drawn(standard.Piece(seat).Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!);
            var shade = Tint.Find(Seat.All[seat - 1].Color, piece)!.Value;
            // Toward is the colour the base is mixed with; black makes the piece a darker shade of
            // its seat's colour.
            Assert.Equal(Color.Black, shade.Toward);
            Assert.Equal(shade.On(palette), Drawn(blind.Piece(seat).Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!), ColorComparer.Instance);
            Assert.Equal(palette, blind.RollButton(seat).NormalColor, ColorComparer.Instance);

            // A light tile stays just as light, on the new hue.
            var before = Drawn(standard.Waypoint(seat, 5).GetComponent<MeshRenderer>()!);
            var tint = Tint.Find(Seat.All[seat - 1].Color, before)!.Value;
            Assert.Equal(tint.On(palette), Drawn(blind.Waypoint(seat, 5).GetComponent<MeshRenderer>()!), ColorComparer.Instance);
        }
    }

    [Fact]
    public void SwitchingThePaletteInPlay_RepaintsAtOnce_AndSwitchingBackRestoresTheBoard()
    {
        var world = new GameWorld();
        world.Step();
        var tile = world.Waypoint(2, 3).GetComponent<MeshRenderer>()!;
        var original = Drawn(tile);
        var data = GameData.Of(world.Runtime);

        data.Change(data.Settings with { ColourBlind = true });
        // No frame is stepped between the change and the check, so the repaint has to happen
        // inside Change.
        Assert.NotEqual(original, Drawn(tile), ColorComparer.Instance);
        data.Change(data.Settings with { ColourBlind = false });
        Assert.Equal(original, Drawn(tile), ColorComparer.Instance);
    }

    /// <summary>
    /// A tint moves every channel by the same share toward black or white. #eca59e lies halfway
    /// from the base to white; #d9d4cc keeps red but moves green about three quarters of the way,
    /// so no single share fits.
    /// </summary>
    [Theory]
    [InlineData("#d94a3d", "#ecA59e", true)]
    [InlineData("#d94a3d", "#000000", true)]
    [InlineData("#d94a3d", "#d9d4cc", false)]
    [InlineData("#3578d4", "#ffffff", true)]
    public void Tints_AreFoundOnlyForColoursMixedFromTheBase(string baseHex, string paintedHex, bool found)
    {
        Color.TryParseHex(baseHex, out var baseColor);
        Color.TryParseHex(paintedHex, out var painted);
        var tint = Tint.Find(baseColor, painted);
        Assert.Equal(found, tint is not null);
        if (tint is { } t)
        {
            Assert.Equal(painted, t.On(baseColor), ColorComparer.Instance);
        }
    }

    private static Color Drawn(MeshRenderer renderer) => renderer.DrawnMaterial.Color;

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public static readonly ColorComparer Instance = new();

        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) <= Byte && MathF.Abs(a.G - b.G) <= Byte && MathF.Abs(a.B - b.B) <= Byte;

        /// <summary>
        /// Colours within the tolerance count as equal and must share a hash code, which a hash of
        /// the channels could not promise; a constant does.
        /// </summary>
        public int GetHashCode(Color obj) => 0;
    }
}
