using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// The colours of the sky through the day, keyed on the sun's height (the y of the unit direction
/// toward it): night, twilight, dusk, morning and day blend into each other. The sky shader gets
/// these as uniforms and the lit shader's ambient comes from the same tones, so the board and
/// the sky always agree.
/// </summary>
public static class SkyPalette
{
    // Sun heights of the keys, lowest first, and the tones at each.
    private static readonly float[] Heights = [-0.25f, -0.06f, 0.04f, 0.22f, 0.5f];

    private static readonly Vector3[] Zeniths =
    [
        Hex(0x0a1330), Hex(0x1b2a57), Hex(0x35609e), Hex(0x4a8ad2), Hex(0x3c82d6),
    ];

    private static readonly Vector3[] Horizons =
    [
        Hex(0x1a2744), Hex(0x5b4670), Hex(0xf09458), Hex(0xcfe0ea), Hex(0xb9dbf2),
    ];

    private static readonly Vector3[] Glows =
    [
        Hex(0x2a2f55), Hex(0xc0587a), Hex(0xff8a3c), Hex(0xffe2b0), Hex(0xfff4dc),
    ];

    private static readonly float[] GlowStrengths = [0f, 0.55f, 1f, 0.55f, 0.35f];

    // Ambient never drops below a moonlit floor: the pieces and tiles must read at midnight too. The
    // floor is a dim, nearly neutral grey (a bluer one turns the green tiles teal), low enough that the
    // board at midnight sits darker than in the last light of dusk.
    private static readonly Vector3 MoonSky = Hex(0x8a8e9a);
    private const float NightAmbient = 0.85f;
    private const float DayAmbient = 0.55f;

    /// <summary>The sky's tones for the sun at <paramref name="sunHeight"/>, tinted by the sun's colour near the sun.</summary>
    public static SkyTones At(float sunHeight, Vector3 sunColor)
    {
        var (i, t) = Segment(sunHeight);
        var zenith = Vector3.Lerp(Zeniths[i], Zeniths[i + 1], t);
        var horizon = Vector3.Lerp(Horizons[i], Horizons[i + 1], t);
        var glow = Vector3.Lerp(Glows[i], Glows[i + 1], t) * Vector3.Lerp(Vector3.One, sunColor, 0.5f);
        var strength = float.Lerp(GlowStrengths[i], GlowStrengths[i + 1], t);
        var ground = Vector3.Lerp(horizon, zenith, 0.35f) * 0.7f;
        var stars = Math.Clamp((-sunHeight - 0.04f) / 0.14f, 0f, 1f);
        return new SkyTones(zenith, horizon, ground, glow, strength, stars);
    }

    /// <summary>
    /// The hemisphere ambient for lit objects under these tones: the sky's colour from above and the
    /// haze from below, brightened toward a moonlit floor as the sun goes down.
    /// </summary>
    public static AmbientLight Ambient(SkyTones tones, float sunHeight)
    {
        var night = Math.Clamp((0.15f - sunHeight) / 0.35f, 0f, 1f);
        var sky = Vector3.Lerp(Vector3.Lerp(tones.Horizon, tones.Zenith, 0.5f), Vector3.One, 0.45f);
        sky = Vector3.Lerp(sky, MoonSky, night);
        var ground = Vector3.Lerp(Vector3.Lerp(tones.Ground, Hex(0x7e6856), 0.6f), MoonSky * 0.6f, night);
        return new AmbientLight(ToColor(sky), ToColor(ground), float.Lerp(DayAmbient, NightAmbient, night));
    }

    private static (int Index, float T) Segment(float height)
    {
        if (height <= Heights[0])
        {
            return (0, 0f);
        }

        for (var i = 0; i < Heights.Length - 1; i++)
        {
            if (height <= Heights[i + 1])
            {
                var t = (height - Heights[i]) / (Heights[i + 1] - Heights[i]);
                return (i, t * t * (3f - (2f * t)));
            }
        }

        return (Heights.Length - 2, 1f);
    }

    private static Vector3 Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);

    private static Color ToColor(Vector3 c) =>
        new((byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f), (byte)255);
}
