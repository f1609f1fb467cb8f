using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>Fills the portrait area with the camera's background colour, under everything else.</summary>
public sealed class BackgroundPass : RenderPass
{
    /// <inheritdoc/>
    public override bool InWorldSpace => false;

    /// <summary>Fills the viewport with one colour.</summary>
    public static void Clear(PortraitViewport viewport, Color color)
    {
        // A scissored clear: far cheaper than a full-screen quad under a software renderer.
        if (viewport.FillsWindow)
        {
            Raylib.ClearBackground(color);
            return;
        }

        var (x, y, width, height) = viewport.PixelRect;
        Raylib.BeginScissorMode(x, y, width, height);
        Raylib.ClearBackground(color);
        Raylib.EndScissorMode();
    }

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Clear(frame.Viewport, EngineColor.ToRaylib(frame.Camera.BackgroundColor));
    }
}
