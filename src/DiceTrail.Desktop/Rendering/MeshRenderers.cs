using DiceTrail.Engine.Rendering;

namespace DiceTrail.Desktop.Rendering;

/// <summary>Walks the scene's drawn renderers of one mesh, without allocating.</summary>
public static class MeshRenderers
{
    /// <summary>
    /// The next active renderer of <paramref name="mesh"/> at or after <paramref name="index"/>, which is
    /// left on it; null when there are no more.
    /// </summary>
    public static MeshRenderer? Next(IReadOnlyList<MeshRenderer> renderers, string mesh, ref int index)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        for (; index < renderers.Count; index++)
        {
            var renderer = renderers[index];
            if (renderer.IsActiveAndEnabled && renderer.Mesh == mesh)
            {
                return renderer;
            }
        }

        return null;
    }
}
