using DiceTrail.Engine.Maths;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Hud;

/// <summary>
/// The colours a seat can wear, each in the board's own shade and in a palette that colour-blind
/// players can tell apart. The seats start in the first four, in turn order; no two seats wear one.
/// </summary>
public static class SeatPalette
{
    /// <summary>
    /// Every colour a seat can pick, by name as the settings file keeps it. The colour-blind shades are
    /// the Okabe-Ito palette's seven hues, which stay apart under every common colour blindness.
    /// </summary>
    public static readonly IReadOnlyList<SeatColour> Choices =
    [
        new("red", "Red", Seat.All[0].Color, Byte(213, 94, 0)),
        new("blue", "Blue", Seat.All[1].Color, Byte(0, 114, 178)),
        new("green", "Green", Seat.All[2].Color, Byte(0, 158, 115)),
        new("yellow", "Yellow", Seat.All[3].Color, Byte(240, 228, 66)),
        new("orange", "Orange", Byte(238, 125, 30), Byte(230, 159, 0)),
        new("sky", "Sky", Byte(40, 168, 214), Byte(86, 180, 233)),
        new("purple", "Purple", Byte(142, 82, 206), Byte(204, 121, 167)),
    ];

    /// <summary>The colour-blind shades of the seats' first four colours, in turn order.</summary>
    public static readonly IReadOnlyList<Color> ColourBlind = [.. Choices.Take(Seat.Count).Select(c => c.ColourBlind)];

    /// <summary>Seat <paramref name="index"/>'s first colour (0 to 3) in the chosen palette.</summary>
    public static Color Of(int index, bool colourBlind) => Of(Seat.All[index].Color, colourBlind);

    /// <summary>The colour a seat wearing <paramref name="standard"/> is painted in, in the chosen palette.</summary>
    public static Color Of(Color standard, bool colourBlind) =>
        !colourBlind ? standard : Find(standard) is { } choice ? choice.ColourBlind : standard;

    /// <summary>The choice whose board shade is <paramref name="standard"/>, if any.</summary>
    public static SeatColour? Find(Color standard)
    {
        for (var i = 0; i < Choices.Count; i++)
        {
            if (Choices[i].Standard == standard)
            {
                return Choices[i];
            }
        }

        return null;
    }

    /// <summary>The choice named <paramref name="key"/> as the settings file names it, if any.</summary>
    public static SeatColour? Named(string key)
    {
        for (var i = 0; i < Choices.Count; i++)
        {
            if (Choices[i].Key == key)
            {
                return Choices[i];
            }
        }

        return null;
    }

    /// <summary>"#rrggbb" of a colour, for rich text.</summary>
    public static string Hex(Color color) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{ByteOf(color.R):x2}{ByteOf(color.G):x2}{ByteOf(color.B):x2}");

    private static Color Byte(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static int ByteOf(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
