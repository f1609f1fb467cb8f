using DiceTrail.Engine.Scenes;

namespace DiceTrail.Engine.Testing;

/// <summary>Scene loading as other devices would report it.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>
    /// Makes a load in flight report <paramref name="progress"/>, as another device's loader might. The
    /// engine's own reading and building steps overwrite it; once the scene is ready it stands until set again.
    /// </summary>
    public static void ReportLoadProgress(SceneLoad load, float progress)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (load.IsDone)
        {
            throw new InvalidOperationException($"The load of build index {load.BuildIndex} is done; its progress can no longer change.");
        }

        if (!(progress >= 0f && progress <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(progress), progress, "A load's progress lies from 0 to 1.");
        }

        load.Progress = progress;
    }
}
