using System.Numerics;
using DiceTrail.Desktop.Rendering.Scenery;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// The light the lit shader gets each frame: the scene's first directional light as the sun, with
/// its direction, colour and intensity as they are now, and a hemisphere ambient that is derived
/// again from the sky whenever the scene asks for the environment lighting to be recomputed.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>The ambient of a scene that never asks for one from its sky.</summary>
    public static readonly AmbientLight DefaultAmbient = new(new Color(200, 216, 240, 255), new Color(126, 104, 86, 255), 0.55f);

    /// <summary>The sun of a scene without a directional light.</summary>
    public static readonly SunLight DefaultSun = new(new Vector3(-0.4f, -1f, 0.35f), new Color(255, 244, 226, 255), 1f);

    private readonly List<Light> lights = [];

    /// <summary>This frame's sun, in Raylib space.</summary>
    public SunLight Sun { get; private set; } = DefaultSun;

    /// <summary>This frame's ambient.</summary>
    public AmbientLight Ambient { get; private set; } = DefaultAmbient;

    /// <summary>A new scene: its ambient starts from the default until it asks for its own.</summary>
    public void Reset()
    {
        Ambient = DefaultAmbient;
    }

    /// <summary>Reads the scene's sun and, when asked for, derives the ambient from the sky; answers the request.</summary>
    public void Update(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Light.ListActive(runtime, lights);
        Light? sun = null;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional)
            {
                sun = lights[i];
                break;
            }
        }

        Sun = sun is null
            ? DefaultSun
            : new SunLight(EngineSpace.ToRaylib(sun.Transform.Forward), EngineColor.ToRaylib(sun.Color), sun.Intensity);

        var environment = runtime.Environment;
        if (environment.RecomputeRequests == 0)
        {
            return;
        }

        environment.ResetRequests();
        if (sun is not null)
        {
            var height = -sun.Transform.Forward.Y;
            var color = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B);
            Ambient = SkyPalette.Ambient(SkyPalette.At(height, color), height);
        }
    }
}
