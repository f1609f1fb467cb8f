using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// 3D drawing confined to the portrait canvas rectangle: the GL viewport and the projection's
/// aspect follow the letterboxed canvas, not the whole window, so the scene looks the same at
/// any window shape. Sizes come from raylib's render size, which follows a resize; rlgl's own
/// framebuffer size keeps the size the window opened with.
/// </summary>
public static class SceneView
{
    /// <summary>Starts 3D drawing with the camera, clipped to the canvas. Pair with <see cref="End"/>.</summary>
    public static void Begin(Camera3D camera, PortraitViewport viewport, float near = 0.1f, float far = 200f)
    {
        var (_, _, width, height) = viewport.PixelRect;
        if (width <= 0 || height <= 0)
        {
            width = 1;
            height = 1;
        }

        Raylib.BeginMode3D(camera);

        // BeginMode3D sized the projection for the whole framebuffer; redo it for the canvas.
        var (pixelX, pixelY, pixelWidth, pixelHeight) = Pixels(viewport);
        Rlgl.Viewport(pixelX, pixelY, pixelWidth, pixelHeight);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var aspect = (double)width / height;
        var top = near * Math.Tan(camera.FovY * 0.5 * Math.PI / 180.0);
        var right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>The GL viewport of the canvas rectangle: framebuffer pixels, from the bottom left.</summary>
    public static (int X, int Y, int Width, int Height) Pixels(PortraitViewport viewport)
    {
        var (x, y, width, height) = viewport.PixelRect;
        if (width <= 0 || height <= 0)
        {
            width = 1;
            height = 1;
        }

        var scale = Raylib.GetWindowScaleDPI();
        var pixelWidth = (int)(width * scale.X);
        var pixelHeight = (int)(height * scale.Y);
        return ((int)(x * scale.X), Raylib.GetRenderHeight() - (int)(y * scale.Y) - pixelHeight, pixelWidth, pixelHeight);
    }

    /// <summary>Ends 3D drawing and gives 2D drawing the whole window back.</summary>
    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
