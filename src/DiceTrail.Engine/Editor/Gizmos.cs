namespace DiceTrail.Engine.Editor;

/// <summary>Gizmo lines drawn in the editor's pass for the selected object.</summary>
public sealed class Gizmos
{
}
