using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Rendering;

/// <summary>A light of the scene; it shines along its object's forward axis.</summary>
[Tracked]
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    public LightType Type
    {
        get
        {
            ThrowIfDestroyed();
            return type;
        }

        set
        {
            ThrowIfDestroyed();
            type = value;
        }
    }

    /// <summary>The colour as set, not multiplied by the intensity.</summary>
    public Color Color
    {
        get
        {
            ThrowIfDestroyed();
            return color;
        }

        set
        {
            ThrowIfDestroyed();
            color = value;
        }
    }

    public float Intensity
    {
        get
        {
            ThrowIfDestroyed();
            return intensity;
        }

        set
        {
            ThrowIfDestroyed();
            intensity = value;
        }
    }

    /// <summary>Replaces the contents of <paramref name="results"/> with every enabled light on an active object, in engine order.</summary>
    public static void ListActive(Runtime runtime, List<Light> results)
    {
        results.Clear();
        var lights = runtime.Tracked<Light>();
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].IsActiveAndEnabled)
            {
                results.Add(lights[i]);
            }
        }
    }
}
