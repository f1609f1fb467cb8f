namespace DiceTrail.Engine.Rendering;

/// <summary>Requests to recompute the ambient lighting derived from the sky.</summary>
public sealed class EnvironmentLighting
{
}
