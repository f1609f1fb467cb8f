namespace DiceTrail.Engine.Rendering;

/// <summary>How a light shines: from infinitely far along its forward axis, from a point, or in a cone.</summary>
public enum LightType
{
    Directional,
    Point,
    Spot,
}
