using Raylib_cs;
using EngineColorValue = DiceTrail.Engine.Maths.Color;

namespace DiceTrail.Desktop.Rendering;

/// <summary>Converts the engine's 0..1 float colours to raylib's bytes.</summary>
public static class EngineColor
{
    /// <summary>The raylib colour of an engine colour, each channel clamped to 0..1.</summary>
    public static Color ToRaylib(EngineColorValue color)
    {
        return new Color(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
    }

    /// <summary>The raylib colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Color ToRaylib(EngineColorValue color, float alpha)
    {
        return new Color(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A * alpha));
    }

    private static byte Byte(float channel)
    {
        return (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
    }
}
