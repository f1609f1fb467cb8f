using DiceTrail.Engine.Maths;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Hud;

/// <summary>The seats' colours: the board's own, or a palette that colour-blind players can tell apart.</summary>
public static class SeatPalette
{
    /// <summary>Vermillion, blue, bluish green and yellow: four hues that stay apart under every common colour blindness.</summary>
    public static readonly IReadOnlyList<Color> ColourBlind =
    [
        new(213f / 255f, 94f / 255f, 0f),
        new(0f, 114f / 255f, 178f / 255f),
        new(0f, 158f / 255f, 115f / 255f),
        new(240f / 255f, 228f / 255f, 66f / 255f),
    ];

    /// <summary>Seat <paramref name="index"/>'s colour (0 to 3) in the chosen palette.</summary>
    public static Color Of(int index, bool colourBlind) => colourBlind ? ColourBlind[index] : Seat.All[index].Color;

    /// <summary>"#rrggbb" of a colour, for rich text.</summary>
    public static string Hex(Color color) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{Byte(color.R):x2}{Byte(color.G):x2}{Byte(color.B):x2}");

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
