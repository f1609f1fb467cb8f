using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Textures whose mipmaps are made on the CPU before upload. The GL driver's own mipmap generation
/// costs a software renderer a shader compile of some 40 ms the first time, a tenth of start-up.
/// </summary>
public static class CpuMipmaps
{
    /// <summary>Adds the whole mipmap chain to <paramref name="image"/> (the caller still unloads it) and uploads it.</summary>
    public static Texture2D Upload(ref Image image)
    {
        Raylib.ImageMipmaps(ref image);
        return Raylib.LoadTextureFromImage(image);
    }
}
