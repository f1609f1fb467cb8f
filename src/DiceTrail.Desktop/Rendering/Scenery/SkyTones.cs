using System.Numerics;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// The sky's colours for one height of the sun, in display space (0 to 1): the zenith, the
/// horizon, the haze below the horizon, the glow around the sun, how strong that glow is, and how
/// much of the starfield shows.
/// </summary>
public readonly record struct SkyTones(Vector3 Zenith, Vector3 Horizon, Vector3 Ground, Vector3 Glow, float GlowStrength, float Stars);
