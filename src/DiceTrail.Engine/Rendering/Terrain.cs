using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Rendering;

/// <summary>
/// A height-map ground: <c>resolution</c> × <c>resolution</c> samples in <c>heights</c> (0 to 1, rows
/// along +Z), stretched over <c>size</c> world units from the object's position.
/// </summary>
[Tracked]
[Presentation]
public sealed class Terrain : Component
{
    public int heightmapMaximumLod = 1;
    public int resolution;
    public float[] heights = [];
    public Vector3 size = new(100f, 10f, 100f);

    /// <summary>How many halvings of the height map's resolution the host may use when drawing; 0 is full resolution.</summary>
    public int HeightmapMaximumLod
    {
        get
        {
            ThrowIfDestroyed();
            return heightmapMaximumLod;
        }

        set
        {
            ThrowIfDestroyed();
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Terrain on \"{SceneObject.Name}\": HeightmapMaximumLod must be 0 or more.");
            }

            heightmapMaximumLod = value;
        }
    }

    /// <summary>The height sample at grid cell (x, z), in 0 to 1; 0 where the scene gave no height map.</summary>
    public float HeightAt(int x, int z)
    {
        ThrowIfDestroyed();
        if (resolution <= 0 || heights.Length != resolution * resolution)
        {
            return 0f;
        }

        if ((uint)x >= (uint)resolution || (uint)z >= (uint)resolution)
        {
            throw new ArgumentOutOfRangeException(x < 0 || x >= resolution ? nameof(x) : nameof(z), $"Terrain on \"{SceneObject.Name}\": cell ({x}, {z}) is outside its {resolution} × {resolution} height map.");
        }

        return heights[(z * resolution) + x];
    }

    /// <summary>The first enabled terrain on an active object, or null.</summary>
    public static Terrain? Active(Runtime runtime)
    {
        var terrains = runtime.Tracked<Terrain>();
        for (var i = 0; i < terrains.Count; i++)
        {
            if (terrains[i].IsActiveAndEnabled)
            {
                return terrains[i];
            }
        }

        return null;
    }

    protected internal override void Awake()
    {
        if (resolution < 0 || (resolution > 0 && heights.Length != resolution * resolution))
        {
            throw new InvalidOperationException($"Terrain on \"{SceneObject.Name}\": heights holds {heights.Length} samples but resolution {resolution} needs {resolution * resolution}.");
        }
    }
}
