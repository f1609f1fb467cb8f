using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>One directional light: the direction its rays travel (Raylib space), colour and intensity.</summary>
public readonly record struct SunLight(Vector3 Direction, Color Color, float Intensity);
