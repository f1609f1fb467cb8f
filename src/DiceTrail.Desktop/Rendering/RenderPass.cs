namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// One step of drawing the 3D view (sky, terrain, lit meshes, water, particles, world text...).
/// The <see cref="WorldRenderer"/> runs its passes in registration order every frame; a pass in
/// world space draws between BeginMode3D and EndMode3D with the main camera's view, clipped to the
/// portrait area, and a screen-space pass draws in window pixels. A pass only reads the scene.
/// </summary>
public abstract class RenderPass : IDisposable
{
    /// <summary>True (the default) to draw with the 3D camera; false to draw in window pixels.</summary>
    public virtual bool InWorldSpace => true;

    /// <summary>The pass's name in step timings.</summary>
    public string Name => GetType().Name;

    /// <summary>Draws this pass's share of the frame.</summary>
    public abstract void Draw(WorldFrame frame);

    /// <summary>A different scene is open: forget whatever was kept about the last one's objects.</summary>
    public virtual void SceneChanged()
    {
    }

    /// <summary>Frees what the pass loaded.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees native resources; the default holds none (shaders belong to the loader).</summary>
    protected virtual void Dispose(bool disposing)
    {
    }
}
