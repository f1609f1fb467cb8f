using System.Numerics;
using DiceTrail.Engine.UI;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Where the portrait canvas sits inside the window: the largest rectangle of the canvas aspect
/// that fits, centred, with bars on the sides (wide window) or above and below (tall window).
/// Maps points between window pixels and canvas reference units both ways.
/// </summary>
public readonly record struct PortraitViewport
{
    /// <summary>Builds the viewport for a window of the given pixel size and the game's canvas.</summary>
    public PortraitViewport(float windowWidth, float windowHeight)
        : this(windowWidth, windowHeight, CanvasFit.ReferenceWidth, CanvasFit.ReferenceHeight)
    {
    }

    /// <summary>Builds the viewport for a window of the given pixel size and any canvas size.</summary>
    public PortraitViewport(float windowWidth, float windowHeight, float canvasWidth, float canvasHeight)
        : this(windowWidth, windowHeight, canvasWidth, canvasHeight, windowWidth, windowHeight)
    {
    }

    // The canvas fitted, centred, into a centred area of boundsWidth × boundsHeight window pixels.
    private PortraitViewport(float windowWidth, float windowHeight, float canvasWidth, float canvasHeight, float boundsWidth, float boundsHeight)
    {
        if (!(canvasWidth > 0f) || !(canvasHeight > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(canvasWidth), "The canvas needs a positive size.");
        }

        WindowWidth = Math.Max(windowWidth, 0f);
        WindowHeight = Math.Max(windowHeight, 0f);
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        Scale = Math.Min(Math.Max(boundsWidth, 0f) / canvasWidth, Math.Max(boundsHeight, 0f) / canvasHeight);
        Width = canvasWidth * Scale;
        Height = canvasHeight * Scale;
        X = (WindowWidth - Width) * 0.5f;
        Y = (WindowHeight - Height) * 0.5f;
    }

    // A viewport placed by hand, at a scale and top-left corner of its own.
    private PortraitViewport(PortraitViewport of, float scale, float x, float y)
    {
        WindowWidth = of.WindowWidth;
        WindowHeight = of.WindowHeight;
        CanvasWidth = of.CanvasWidth;
        CanvasHeight = of.CanvasHeight;
        Scale = scale;
        Width = CanvasWidth * scale;
        Height = CanvasHeight * scale;
        X = x;
        Y = y;
    }

    /// <summary>
    /// This view moved by <paramref name="offset"/> window pixels and grown just enough, its aspect
    /// kept, that the move leaves no gap at its edges: a jolt of the picture.
    /// </summary>
    public PortraitViewport Jolted(Vector2 offset)
    {
        if (IsEmpty || Width <= 0f || offset == Vector2.Zero)
        {
            return this;
        }

        var grow = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y) * Width / Height) + 1f;
        var scale = Scale * (Width + (2f * grow)) / Width;
        var width = CanvasWidth * scale;
        var height = CanvasHeight * scale;
        return new PortraitViewport(this, scale, X + offset.X - ((width - Width) * 0.5f), Y + offset.Y - ((height - Height) * 0.5f));
    }

    /// <summary>A canvas of the given size fitted, centred and with its aspect kept, inside this one.</summary>
    public PortraitViewport Inside(float canvasWidth, float canvasHeight)
    {
        return new PortraitViewport(WindowWidth, WindowHeight, canvasWidth, canvasHeight, Width, Height);
    }

    /// <summary>Window width in pixels (negative sizes count as zero).</summary>
    public float WindowWidth { get; }

    /// <summary>Window height in pixels.</summary>
    public float WindowHeight { get; }

    /// <summary>Canvas width in reference units.</summary>
    public float CanvasWidth { get; }

    /// <summary>Canvas height in reference units.</summary>
    public float CanvasHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the canvas in window pixels.</summary>
    public float X { get; }

    /// <summary>Top edge of the canvas in window pixels.</summary>
    public float Y { get; }

    /// <summary>Width of the canvas in window pixels.</summary>
    public float Width { get; }

    /// <summary>Height of the canvas in window pixels.</summary>
    public float Height { get; }

    /// <summary>True when the window has no area (minimised), so nothing maps.</summary>
    public bool IsEmpty => Scale <= 0f;

    /// <summary>True when the window is wider than the canvas aspect: bars left and right.</summary>
    public bool HasSideBars => X > 0f;

    /// <summary>True when <see cref="PixelRect"/> covers every pixel of the window: no bar shows.</summary>
    public bool FillsWindow
    {
        get
        {
            var (x, y, width, height) = PixelRect;
            return !IsEmpty && x <= 0 && y <= 0 && x + width >= WindowWidth && y + height >= WindowHeight;
        }
    }

    /// <summary>Canvas rectangle in window pixels, rounded outwards to whole pixels (scissor, GL viewport).</summary>
    public (int X, int Y, int Width, int Height) PixelRect
    {
        get
        {
            var left = (int)MathF.Floor(X + 0.001f);
            var top = (int)MathF.Floor(Y + 0.001f);
            var right = (int)MathF.Ceiling(X + Width - 0.001f);
            var bottom = (int)MathF.Ceiling(Y + Height - 0.001f);
            return (left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
        }
    }

    /// <summary>Window pixel (top-left origin) to canvas units. An empty viewport maps everything to the origin.</summary>
    public Vector2 WindowToCanvas(Vector2 windowPoint)
    {
        if (IsEmpty)
        {
            return Vector2.Zero;
        }

        return new Vector2((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);
    }

    /// <summary>Canvas units to window pixels (top-left origin).</summary>
    public Vector2 CanvasToWindow(Vector2 canvasPoint)
    {
        return new Vector2(X + (canvasPoint.X * Scale), Y + (canvasPoint.Y * Scale));
    }

    /// <summary>A canvas-space length (font size, corner radius) in window pixels.</summary>
    public float CanvasToWindow(float canvasLength)
    {
        return canvasLength * Scale;
    }

    /// <summary>True when the window pixel lies on the canvas, not on a bar.</summary>
    public bool Contains(Vector2 windowPoint)
    {
        return !IsEmpty
            && windowPoint.X >= X && windowPoint.X < X + Width
            && windowPoint.Y >= Y && windowPoint.Y < Y + Height;
    }
}
