namespace DiceTrail.SceneAuthor;

/// <summary>The engine's object layers the scenes use.</summary>
internal static class Layers
{
    /// <summary>Objects the engine's ray and line tests pass through.</summary>
    public const int IgnoreRaycast = 2;

    public const int UI = 5;
}
