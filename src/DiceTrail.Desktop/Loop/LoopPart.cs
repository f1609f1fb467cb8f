namespace DiceTrail.Desktop.Loop;

/// <summary>
/// One feature of the window loop (advert overlay, console, screenshots...). The loop calls every
/// part in registration order: <see cref="Update"/> before the engine frame, <see cref="LateUpdate"/>
/// after it; <see cref="Draw"/> after the 3D view and the UI, in <see cref="DrawOrder"/>, higher on top. A part
/// reads input only from the frame's <see cref="LoopFrame.Input"/>, never from the devices. A part that owns
/// the keyboard or mouse this frame says so on the <see cref="LoopFrame"/>, and parts after it leave
/// that device alone. Without a window (<see cref="LoopWindow.Draws"/> false) nothing is drawn.
/// </summary>
public abstract class LoopPart : IDisposable
{
    /// <summary>The part's <see cref="DrawLayer"/>: where it draws among the others, whatever its update order.</summary>
    public virtual int DrawOrder => DrawLayer.OverTheGame;

    /// <summary>Window pixels this part keeps at the window's right edge, beside the game (a docked panel).</summary>
    public virtual float ReservedRight(float windowWidth, float windowHeight) => 0f;

    /// <summary>Passes the frame's input to the engine (or keeps it for itself) before the engine's frame.</summary>
    public virtual void Update(LoopFrame frame)
    {
    }

    /// <summary>Reads what the engine's frame produced, other than drawing (sounds, the camera's pose).</summary>
    public virtual void LateUpdate(LoopFrame frame)
    {
    }

    /// <summary>Draws over the 3D view and the UI, in window pixels.</summary>
    public virtual void Draw(LoopFrame frame)
    {
    }

    /// <summary>Runs once after the last frame, before the window closes.</summary>
    public virtual void TearDown(LoopFrame frame)
    {
    }

    /// <summary>Frees what the part loaded.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees native resources; the default holds none.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }
}
