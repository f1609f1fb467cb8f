using System.Numerics;
using DiceTrail.Engine.Core;
using Raylib_cs;
using EngineCamera = DiceTrail.Engine.Rendering.Camera;

namespace DiceTrail.Desktop.Rendering;

/// <summary>What every pass of a frame shares: the scene, the camera both ways, where it is drawn and the time. Reused.</summary>
public sealed class WorldFrame
{
    private Runtime? runtime;
    private EngineCamera? camera;

    /// <summary>The game's runtime.</summary>
    public Runtime Runtime => runtime ?? throw new InvalidOperationException("No frame is being drawn.");

    /// <summary>The scene's main camera.</summary>
    public EngineCamera Camera => camera ?? throw new InvalidOperationException("No frame is being drawn.");

    /// <summary>The same camera in Raylib space.</summary>
    public Camera3D View { get; private set; }

    /// <summary>The camera's position in Raylib space.</summary>
    public Vector3 Eye => View.Position;

    /// <summary>Where the 3D view sits in the window.</summary>
    public PortraitViewport Viewport { get; private set; }

    /// <summary>Unscaled seconds since start, for purely visual motion.</summary>
    public float Seconds { get; private set; }

    /// <summary>The engine frame's scaled delta, for effects that advance with the game.</summary>
    public float Delta { get; private set; }

    /// <summary>The scene's sun as the lit shader has it this frame.</summary>
    public SunLight Sun { get; private set; }

    /// <summary>Starts a frame.</summary>
    public void Begin(Runtime frameRuntime, EngineCamera mainCamera, Camera3D view, PortraitViewport viewport, float seconds, float delta, SunLight sun)
    {
        runtime = frameRuntime;
        camera = mainCamera;
        View = view;
        Viewport = viewport;
        Seconds = seconds;
        Delta = delta;
        Sun = sun;
    }
}
