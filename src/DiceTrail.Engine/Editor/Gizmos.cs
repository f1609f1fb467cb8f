using System.Numerics;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Editor;

/// <summary>
/// Gizmo lines drawn in the editor's pass for the selected object. The pass starts with
/// <see cref="Clear"/>, so the lines are those of the latest pass.
/// </summary>
public sealed class Gizmos
{
    private readonly List<GizmoLine> lines = [];

    /// <summary>The colour of the lines drawn next; white at the start of each pass.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<GizmoLine> Lines => lines;

    /// <summary>A line from <paramref name="from"/> to <paramref name="from"/> + <paramref name="direction"/>, in the current colour.</summary>
    public void DrawRay(Vector3 from, Vector3 direction) => lines.Add(new GizmoLine(from, from + direction, Color));

    public void DrawLine(Vector3 from, Vector3 to) => lines.Add(new GizmoLine(from, to, Color));

    /// <summary>Forgets every line and sets the colour back to white.</summary>
    public void Clear()
    {
        lines.Clear();
        Color = Color.White;
    }
}
