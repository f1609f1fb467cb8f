using System.Numerics;
using DiceTrail.Engine.UI;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>
/// How a subtree is drawn off its laid-out place: a uniform scale and a shift in canvas units
/// (a pressed button sinks, a highlighted one swells) and an opacity for everything in it.
/// </summary>
internal readonly record struct UiTransform(float Scale, Vector2 Shift, float Alpha)
{
    public static UiTransform Identity => new(1f, Vector2.Zero, 1f);

    public Vector2 Apply(Vector2 canvasPoint)
    {
        return (canvasPoint * Scale) + Shift;
    }

    public UiRectangle Apply(UiRectangle rect)
    {
        var corner = Apply(new Vector2(rect.X, rect.Y));
        return new UiRectangle(corner.X, corner.Y, rect.Width * Scale, rect.Height * Scale);
    }

    /// <summary>This transform after a local one that scales about <paramref name="pivot"/>, shifts, and fades.</summary>
    public UiTransform Then(Vector2 pivot, float scale, Vector2 shift, float alpha)
    {
        // Local: p' = pivot + (p - pivot) * scale + shift; then this one on top.
        var localShift = pivot - (pivot * scale) + shift;
        return new UiTransform(Scale * scale, (localShift * Scale) + Shift, Alpha * alpha);
    }
}
