using System.Numerics;
using DiceTrail.Engine.Core;
using EngineCamera = DiceTrail.Engine.Rendering.Camera;

namespace DiceTrail.Desktop.Platform;

/// <summary>Remembers where the main camera stood when its scene opened, so Home can put it back.</summary>
public sealed class CameraHome
{
    private readonly Runtime runtime;
    private Transform? camera;
    private Vector3 position;
    private Quaternion rotation;

    /// <summary>Creates the memory for a runtime.</summary>
    public CameraHome(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>Records the main camera's pose the first time it is seen.</summary>
    public void Observe()
    {
        var main = EngineCamera.Main(runtime);
        if (main is null || ReferenceEquals(main.Transform, camera))
        {
            return;
        }

        camera = main.Transform;
        position = camera.LocalPosition;
        rotation = camera.LocalRotation;
    }

    /// <summary>Puts the main camera back where its scene placed it.</summary>
    public void Reset()
    {
        Observe();
        if (camera is { IsAlive: true })
        {
            camera.LocalPosition = position;
            camera.LocalRotation = rotation;
        }
    }
}
