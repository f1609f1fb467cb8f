using System.Numerics;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Editor;

/// <summary>A gizmo line in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);
