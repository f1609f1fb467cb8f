using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Scenes;

/// <summary>The open scene and scene loading by build index.</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene(runtime, "Untitled", -1);
        runtime.SwitchScene(null, Active);
    }

    /// <summary>The open scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Step 2 of the frame: moves loads on and lets a finished, allowed load replace the open scene.</summary>
    internal void ProcessFrame()
    {
    }
}
