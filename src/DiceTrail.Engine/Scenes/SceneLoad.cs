namespace DiceTrail.Engine.Scenes;

/// <summary>
/// A scene load in flight. <see cref="Progress"/> runs from 0 to 0.9 while the scene is read and
/// built over a few frames, stays at exactly 0.9 while <see cref="AllowActivation"/> is false, and
/// becomes 1 with <see cref="IsDone"/> when the scene has replaced the open one. A load that fails
/// (no scene at that build index, a broken scene file, or a newer load took its place) ends with
/// IsDone true, Progress 0 and the reason in <see cref="Error"/>; the open scene stays.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>While false, a ready scene waits at Progress 0.9 instead of replacing the open one.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Why the load ended without opening its scene, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The scene this load opened, once done.</summary>
    public Scene? Scene { get; private set; }

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail(string reason)
    {
        Error = reason;
        Progress = 0f;
        IsDone = true;
    }
}
