namespace DiceTrail.Engine.Core;

/// <summary>The engine's built-in object layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
}
