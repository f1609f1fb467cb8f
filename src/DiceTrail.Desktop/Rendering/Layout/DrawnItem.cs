namespace DiceTrail.Desktop.Rendering.Layout;

/// <summary>
/// One thing drawn in a frame, in window pixels: a run of text, or a panel (a filled box text may sit
/// on or hide under) with its opacity from 0 to 255. <paramref name="Name"/> is the text itself or
/// the panel's name.
/// </summary>
public readonly record struct DrawnItem(DrawnKind Kind, string Name, float X, float Y, float Width, float Height, int Alpha)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>The width and height of the part shared with <paramref name="other"/>; zero or less when apart.</summary>
    public (float Width, float Height) Overlap(DrawnItem other)
    {
        return (MathF.Min(Right, other.Right) - MathF.Max(X, other.X), MathF.Min(Bottom, other.Bottom) - MathF.Max(Y, other.Y));
    }

    /// <summary>Whether <paramref name="inner"/> lies inside this box, give or take <paramref name="slack"/> pixels.</summary>
    public bool Contains(DrawnItem inner, float slack)
    {
        return inner.X >= X - slack && inner.Y >= Y - slack && inner.Right <= Right + slack && inner.Bottom <= Bottom + slack;
    }

    public override string ToString()
    {
        return FormattableString.Invariant($"{Kind} \"{Name}\" at {X:0},{Y:0} {Width:0}x{Height:0}");
    }
}
