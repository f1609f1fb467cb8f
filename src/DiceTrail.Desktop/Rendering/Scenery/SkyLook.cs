using System.Numerics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// The sky as the sky object's controller last described it: the direction toward the sun and
/// its colour (from the render globals), and the tones of the sky for that height of the sun.
/// Before the controller's first frame the sun stands high and white.
/// </summary>
public readonly record struct SkyLook(Vector3 ToSun, Vector3 SunColor, Vector2 Offset, SkyTones Tones)
{
    private static readonly Vector3 HighSun = Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f));

    /// <summary>Reads the sky's globals; missing ones fall back to a high white sun and no offset.</summary>
    public static SkyLook From(RenderGlobals globals)
    {
        ArgumentNullException.ThrowIfNull(globals);
        var toSun = globals.TryGetVector(skyController.SunDirectionName, out var direction) && direction.LengthSquared() > 0f
            ? Vector3.Normalize(new Vector3(direction.X, direction.Y, direction.Z))
            : HighSun;
        var color = globals.TryGetColor(skyController.DirectionalName, out var directional)
            ? new Vector3(directional.R, directional.G, directional.B)
            : Vector3.One;
        var offset = globals.TryGetVector(skyController.OffName, out var off) ? new Vector2(off.X, off.Y) : Vector2.Zero;
        return new SkyLook(toSun, color, offset, SkyPalette.At(toSun.Y, color));
    }
}
