using DiceTrail.Engine.Core;
using DiceTrail.Game.SceneDressing;
using EngineCamera = DiceTrail.Engine.Rendering.Camera;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Home: asks the main camera's orbit to go back to the view it started with. The orbit moves the
/// camera itself in its next late frame; a scene whose camera does not orbit has no view to reset.
/// </summary>
public sealed class CameraHome
{
    private readonly Runtime runtime;

    /// <summary>Creates the key's action for a runtime.</summary>
    public CameraHome(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>Resets the main camera's orbit; false when the main camera has none.</summary>
    public bool Reset()
    {
        var orbit = EngineCamera.Main(runtime)?.GetComponent<mouseorbit>();
        if (orbit is not { IsActiveAndEnabled: true })
        {
            return false;
        }

        orbit.ResetView();
        return true;
    }
}
