namespace DiceTrail.Engine.Rendering;

/// <summary>Named vectors and colours every shader of the scene reads.</summary>
public sealed class RenderGlobals
{
}
