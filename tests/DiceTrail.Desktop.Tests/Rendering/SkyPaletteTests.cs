/*
 * Checks the sky's colours and the ambient light that SkyPalette derives from the sun's height and
 * colour. At gives the tones, and Ambient turns those tones into light for the same height. The
 * tests compare noon, dusk and night, walk the height down in small steps to find jumps, and hold
 * the ambient to a lowest brightness.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering.Scenery;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class SkyPaletteTests
{
    private static readonly Vector3 WarmSun = new(1f, 0.95f, 0.86f);

    [Fact]
    public void Noon_IsABrightBlueSky_DuskAWarmHorizon_NightDark()
    {
        // Heights are sines of the sun's angle: 0.77 is about 50 degrees up, 0.04 about 2 degrees,
        // and -0.17 about 10 degrees below the horizon.
        var noon = SkyPalette.At(0.77f, WarmSun);
        var dusk = SkyPalette.At(0.04f, WarmSun);
        var night = SkyPalette.At(-0.17f, WarmSun);

        // X is red and Z is blue, so the margins compare the two ends of the tint rather than the
        // overall brightness.
        Assert.True(noon.Zenith.Z > noon.Zenith.X + 0.3f, $"noon zenith {noon.Zenith} is not blue");
        Assert.True(dusk.Horizon.X > dusk.Horizon.Z + 0.2f, $"dusk horizon {dusk.Horizon} is not warm");
        Assert.True(Brightness(night.Zenith) < Brightness(dusk.Zenith) && Brightness(dusk.Zenith) < Brightness(noon.Zenith), "the zenith does not darken toward night");
        Assert.Equal(0f, noon.Stars);
        Assert.True(night.Stars > 0.5f, $"stars {night.Stars} at night");
        Assert.True(dusk.GlowStrength > noon.GlowStrength, "the sun's glow is no stronger at dusk");
    }

    [Fact]
    public void Tones_ChangeSmoothly_AsTheSunSinks()
    {
        var last = SkyPalette.At(1f, WarmSun);
        for (var height = 0.99f; height >= -1f; height -= 0.01f)
        {
            var tones = SkyPalette.At(height, WarmSun);
            // The limits hold for one step of 0.01 in height; the horizon may change faster than
            // the zenith. A palette with hard bands would exceed them at a band's edge.
            Assert.True(Vector3.Distance(tones.Zenith, last.Zenith) < 0.08f && Vector3.Distance(tones.Horizon, last.Horizon) < 0.12f, $"a jump at sun height {height}");
            last = tones;
        }
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(-0.06f)]
    [InlineData(-0.17f)]
    [InlineData(-1f)]
    public void Ambient_AloneKeepsTheBoardReadable_OnceTheSunIsLow(float sunHeight)
    {
        // The same height must go into both calls, or the tones would belong to a different sun
        // than the intensity.
        var ambient = SkyPalette.Ambient(SkyPalette.At(sunHeight, WarmSun), sunHeight);

        // What the lit shader makes of a white face turned up under the ambient only: colour squared
        // times intensity, back to display. The sun adds nothing once it is down.
        static float Lit(byte channel, float intensity) => channel / 255f * MathF.Sqrt(intensity);
        // The square root of colour squared times intensity is colour times the root of the
        // intensity: a channel of 128 at intensity 1 gives 0.50. The darkest channel is tested
        // because a strong tint could leave one far below the others.
        var darkest = Math.Min(Lit(ambient.Sky.R, ambient.Intensity), Math.Min(Lit(ambient.Sky.G, ambient.Intensity), Lit(ambient.Sky.B, ambient.Intensity)));
        // The floor stays near this: at midnight the board must still look darker than at dusk (the day-cycle window test).
        Assert.True(darkest > 0.45f, $"at sun height {sunHeight} a white tile shows only {darkest:F2} in its darkest channel: {ambient}");
    }

    [Fact]
    public void Ambient_IsBrighterByNight_ThanByDay_ToMakeUpForTheSun()
    {
        var day = SkyPalette.Ambient(SkyPalette.At(0.77f, WarmSun), 0.77f);
        var night = SkyPalette.Ambient(SkyPalette.At(-0.17f, WarmSun), -0.17f);

        Assert.True(night.Intensity > day.Intensity, $"night {night.Intensity}, day {day.Intensity}");
    }

    /// <summary>
    /// A plain mean of the channels, enough to rank tones against each other but not a measure of
    /// perceived brightness.
    /// </summary>
    private static float Brightness(Vector3 c) => (c.X + c.Y + c.Z) / 3f;
}
