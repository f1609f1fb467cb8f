using System.Numerics;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Editor;

/// <summary>
/// A debug line in world space, hidden behind nearer geometry when <paramref name="DepthTest"/> is set.
/// It shows in the frame it was drawn and until scaled time reaches <paramref name="Expires"/>.
/// </summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, bool DepthTest, double Expires);
