using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Rendering;

/// <summary>
/// Draws one of the host's built-in meshes at its object's transform. The scene's <c>color</c> seeds
/// the shared material; <see cref="Material"/> gives this renderer its own copy on first use.
/// </summary>
[Tracked]
[Presentation]
public sealed class MeshRenderer : Component
{
    public string mesh = MeshCatalogue.DefaultMesh;
    public Color color = Color.White;

    /// <summary>An outline around the mesh, as a share of its size; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0.08f, 0.09f, 0.12f);

    private Material? shared;
    private Material? own;

    public string Mesh
    {
        get
        {
            ThrowIfDestroyed();
            return mesh;
        }

        set
        {
            ThrowIfDestroyed();
            CheckMesh(value);
            mesh = value;
        }
    }

    /// <summary>The material this renderer may share with others; assigning one shares it.</summary>
    public Material SharedMaterial
    {
        get
        {
            ThrowIfDestroyed();
            return shared ??= new Material(color);
        }

        set
        {
            ThrowIfDestroyed();
            ArgumentNullException.ThrowIfNull(value);
            shared = value;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access, so other renderers are unaffected.</summary>
    public Material Material
    {
        get
        {
            ThrowIfDestroyed();
            return own ??= SharedMaterial.Clone();
        }
    }

    /// <summary>Whether <see cref="Material"/> has made this renderer's own copy yet.</summary>
    public bool HasOwnMaterial => own is not null;

    /// <summary>What the host draws with: the own material once made, else the shared one.</summary>
    public Material DrawnMaterial
    {
        get
        {
            ThrowIfDestroyed();
            return own ?? SharedMaterial;
        }
    }

    protected internal override void Awake() => CheckMesh(mesh);

    private void CheckMesh(string name)
    {
        var known = Runtime.Meshes;
        if (!known.Contains(name))
        {
            throw new ArgumentException($"MeshRenderer on \"{SceneObject.Name}\": unknown mesh \"{name}\"; the meshes are {string.Join(", ", known.Names)}.", nameof(mesh));
        }
    }
}
