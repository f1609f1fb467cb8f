namespace DiceTrail.SceneAuthor;

/// <summary>The engine's object layers the scenes use.</summary>
internal static class Layers
{
    public const int UI = 5;
}
