using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>Hemisphere ambient light: sky colour from above, ground colour from below.</summary>
public readonly record struct AmbientLight(Color Sky, Color Ground, float Intensity);
