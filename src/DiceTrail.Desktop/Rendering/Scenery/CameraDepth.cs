using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// The main camera's depth texture: the ground drawn again, depth only, at half the 3D view's
/// resolution, into a framebuffer of its own that the water shader samples. Made when a camera
/// first asks for depth and remade when the view changes size. The ground never moves, so the
/// texture is drawn again only when the camera, the ground's mesh or its place changes.
/// </summary>
public sealed class CameraDepth : IDisposable
{
    /// <summary>The texture's size against the 3D view's: half each way is a quarter of the pixels to fill.</summary>
    public const int Downscale = 2;

    private uint framebuffer;
    private uint colour;
    private Texture2D depth;
    private int width;
    private int height;
    private bool failed;
    private bool drawn;
    private Matrix4x4 drawnView;
    private Matrix4x4 drawnProjection;
    private Matrix4x4 drawnWorld;
    private uint drawnMesh;

    /// <summary>The depth texture of the last <see cref="Render"/>.</summary>
    public Texture2D Texture => depth;

    /// <summary>
    /// Draws <paramref name="mesh"/> at <paramref name="world"/> with <paramref name="depthMaterial"/> into the
    /// depth texture, with the camera matrices in effect, then puts the window's framebuffer and the
    /// 3D view's viewport (<paramref name="view"/>, framebuffer pixels from the bottom left) back. False when the framebuffer cannot be made (logged once).
    /// </summary>
    public bool Render((int X, int Y, int Width, int Height) view, Mesh mesh, Matrix4x4 world, Material depthMaterial, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!Ensure(Math.Max(1, view.Width / Downscale), Math.Max(1, view.Height / Downscale), log))
        {
            return false;
        }

        var camera = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (drawn && camera == drawnView && projection == drawnProjection && world == drawnWorld && mesh.VaoId == drawnMesh)
        {
            return true;
        }

        (drawn, drawnView, drawnProjection, drawnWorld, drawnMesh) = (true, camera, projection, world, mesh.VaoId);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Transpose(world));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        return true;
    }

    /// <summary>Frees the framebuffer and its textures.</summary>
    public void Dispose()
    {
        Unload();
    }

    private bool Ensure(int w, int h, Action<string> log)
    {
        if (failed)
        {
            return false;
        }

        if (framebuffer != 0 && w == width && h == height)
        {
            return true;
        }

        Unload();
        drawn = false;
        width = w;
        height = h;
        framebuffer = Rlgl.LoadFramebuffer();
        unsafe
        {
            colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        depth = new Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || depth.Id == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            log("The camera's depth texture could not be made; the water is drawn with hard shore lines.");
            Unload();
            failed = true;
            return false;
        }

        return true;
    }

    private void Unload()
    {
        if (framebuffer != 0)
        {
            // Unloading the framebuffer deletes its depth attachment; the colour texture goes on its own.
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
            colour = 0;
            depth = default;
        }
    }
}
