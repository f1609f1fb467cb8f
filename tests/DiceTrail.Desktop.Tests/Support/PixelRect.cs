namespace DiceTrail.Desktop.Tests.Support;

/// <summary>A rectangle of whole pixels of a picture, from its top-left corner.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public int Area => Width * Height;

    /// <summary>The rectangle with <paramref name="fraction"/> of its width and height taken off each side, to stay clear of rounded corners, outlines and shadows.</summary>
    public PixelRect Inset(double fraction)
    {
        var dx = (int)Math.Round(Width * fraction);
        var dy = (int)Math.Round(Height * fraction);
        return new PixelRect(X + dx, Y + dy, Math.Max(Width - (2 * dx), 0), Math.Max(Height - (2 * dy), 0));
    }

    /// <summary>The rectangle grown by <paramref name="pixels"/> on every side.</summary>
    public PixelRect Grow(int pixels)
    {
        return new PixelRect(X - pixels, Y - pixels, Width + (2 * pixels), Height + (2 * pixels));
    }

    public bool Contains(int x, int y)
    {
        return x >= X && x < Right && y >= Y && y < Bottom;
    }

    public override string ToString()
    {
        return $"{Width} x {Height} at ({X}, {Y})";
    }
}
