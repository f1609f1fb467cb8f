namespace DiceTrail.Engine.Core;

/// <summary>Whether the game is playing or its scene is only being edited.</summary>
public sealed class Application
{
    internal Application(bool isPlaying)
    {
        IsPlaying = isPlaying;
    }

    /// <summary>False in edit mode, where only components marked <see cref="ExecuteAlwaysAttribute"/> run.</summary>
    public bool IsPlaying { get; }
}
