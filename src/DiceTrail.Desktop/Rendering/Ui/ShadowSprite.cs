using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>
/// Soft shadows and glows from a few small blurred-corner textures stretched as nine patches, so
/// each costs one layer of fill instead of a stack of translucent shapes. Made in code; needs the
/// window's GL context, so it is created on first use inside a frame.
/// </summary>
internal sealed class ShadowSprite : IDisposable
{
    private const int Size = 64;
    private const float Half = Size / 2f;

    // Each texture is solid out to a different share of its corner before it fades; a shadow picks
    // the one nearest to its own radius-to-blur mix.
    private static readonly float[] SolidShares = [0f, 0.25f, 0.5f, 0.75f];

    private readonly Texture2D[] textures = new Texture2D[SolidShares.Length];
    private bool disposed;

    public unsafe ShadowSprite()
    {
        var pixels = new byte[Size * Size * 4];
        for (var t = 0; t < SolidShares.Length; t++)
        {
            Fill(pixels, SolidShares[t]);
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = Size,
                    Height = Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                textures[t] = Raylib.LoadTextureFromImage(image);
            }

            Raylib.SetTextureFilter(textures[t], TextureFilter.Bilinear);
        }
    }

    /// <summary>
    /// The blurred silhouette of a rounded rectangle: solid inside, fading over <paramref name="blur"/>
    /// pixels either side of its edge, tinted <paramref name="color"/>. A hollow one leaves out the
    /// middle patch, for a caster that covers it anyway.
    /// </summary>
    public void Draw(Rectangle rect, float radius, float blur, Color color, bool hollow = false)
    {
        if (color.A == 0 || blur <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var outer = UiPaint.Grow(rect, blur);
        var corner = MathF.Min(MathF.Max(radius, 0f) + blur, MathF.Min(outer.Width, outer.Height) * 0.5f);
        var solid = Math.Clamp((radius - blur) / (radius + blur), 0f, 1f);
        var texture = textures[Nearest(solid)];

        // Corners come from the texture's quarters; edges and the middle stretch its centre texels.
        float x0 = outer.X, x1 = outer.X + corner, x2 = outer.X + outer.Width - corner, x3 = outer.X + outer.Width;
        float y0 = outer.Y, y1 = outer.Y + corner, y2 = outer.Y + outer.Height - corner, y3 = outer.Y + outer.Height;
        const float S0 = 0f, S1 = Half - 0.5f, S2 = Half + 0.5f, S3 = Size;
        Patch(texture, S0, S0, S1, S1, x0, y0, x1, y1, color);
        Patch(texture, S1, S0, S2, S1, x1, y0, x2, y1, color);
        Patch(texture, S2, S0, S3, S1, x2, y0, x3, y1, color);
        Patch(texture, S0, S1, S1, S2, x0, y1, x1, y2, color);
        if (!hollow)
        {
            Patch(texture, S1, S1, S2, S2, x1, y1, x2, y2, color);
        }

        Patch(texture, S2, S1, S3, S2, x2, y1, x3, y2, color);
        Patch(texture, S0, S2, S1, S3, x0, y2, x1, y3, color);
        Patch(texture, S1, S2, S2, S3, x1, y2, x2, y3, color);
        Patch(texture, S2, S2, S3, S3, x2, y2, x3, y3, color);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var texture in textures)
        {
            Raylib.UnloadTexture(texture);
        }
    }

    private static void Patch(Texture2D texture, float su0, float sv0, float su1, float sv1, float x0, float y0, float x1, float y1, Color color)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f)
        {
            return;
        }

        var source = new Rectangle(su0, sv0, su1 - su0, sv1 - sv0);
        var dest = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        Raylib.DrawTexturePro(texture, source, dest, default, 0f, color);
    }

    private static int Nearest(float solid)
    {
        var best = 0;
        for (var i = 1; i < SolidShares.Length; i++)
        {
            if (MathF.Abs(SolidShares[i] - solid) < MathF.Abs(SolidShares[best] - solid))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>White, with alpha 1 out to <paramref name="solidShare"/> of the half size and a smooth fall to 0 at its edge.</summary>
    private static void Fill(byte[] pixels, float solidShare)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - Half;
                var dy = y + 0.5f - Half;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy)) / Half;
                var t = Math.Clamp((distance - solidShare) / (1f - solidShare), 0f, 1f);
                var alpha = 1f - (t * t * (3f - (2f * t)));
                var at = ((y * Size) + x) * 4;
                pixels[at] = 255;
                pixels[at + 1] = 255;
                pixels[at + 2] = 255;
                pixels[at + 3] = UiPaint.ToByte(alpha);
            }
        }
    }
}
