using DiceTrail.Engine.Core;
using DiceTrail.Game.SceneDressing;
using EngineCamera = DiceTrail.Engine.Rendering.Camera;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Home: asks the main camera's orbit to go back to the view it started with. The request is queued
/// into the engine's input like a key's press, so it acts in the next frame's input step (and not
/// while the game is suspended); the orbit then moves the camera in that frame's late step. A scene
/// whose camera does not orbit has no view to reset.
/// </summary>
public sealed class CameraHome
{
    private readonly Runtime runtime;
    private readonly Action reset;

    /// <summary>Creates the key's action for a runtime.</summary>
    public CameraHome(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        reset = ResetNow;
    }

    /// <summary>Queues the reset of the main camera's orbit; false when the main camera has none.</summary>
    public bool Reset()
    {
        if (Orbit() is null)
        {
            return false;
        }

        runtime.Input.QueueCommand(reset);
        return true;
    }

    private mouseorbit? Orbit()
    {
        var orbit = EngineCamera.Main(runtime)?.GetComponent<mouseorbit>();
        return orbit is { IsActiveAndEnabled: true } ? orbit : null;
    }

    private void ResetNow() => Orbit()?.ResetView();
}
