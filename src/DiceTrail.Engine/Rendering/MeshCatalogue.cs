namespace DiceTrail.Engine.Rendering;

/// <summary>
/// The mesh names a runtime's scenes may draw: the game registers the meshes its host builds, and
/// a <see cref="MeshRenderer"/> naming any other is a fault. Only the renderer's default, "cube",
/// is known before anything is registered.
/// </summary>
public sealed class MeshCatalogue
{
    /// <summary>The mesh a new renderer draws.</summary>
    public const string DefaultMesh = "cube";

    private readonly SortedSet<string> names = new(StringComparer.Ordinal) { DefaultMesh };

    /// <summary>The names known, in ordinal order.</summary>
    public IReadOnlyCollection<string> Names => names;

    /// <summary>Adds mesh names; a name already known stays known.</summary>
    public void Register(IEnumerable<string> meshNames)
    {
        ArgumentNullException.ThrowIfNull(meshNames);
        foreach (var name in meshNames)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(name, nameof(meshNames));
            names.Add(name);
        }
    }

    /// <summary>Whether a scene may draw the mesh of this name.</summary>
    public bool Contains(string? name) => name is not null && names.Contains(name);
}
