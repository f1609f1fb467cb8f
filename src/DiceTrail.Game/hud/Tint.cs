using DiceTrail.Engine.Maths;

namespace DiceTrail.Game.Hud;

/// <summary>A colour as a base colour moved part of the way towards white, or towards another colour.</summary>
public readonly record struct Tint(Color Toward, float Amount)
{
    // Scene colours are written as bytes, so a tint is recognised to within a byte or two.
    private const float Tolerance = 2.5f / 255f;

    private static readonly Color[] Targets = [Color.White, Color.Black, new(28f / 255f, 37f / 255f, 48f / 255f)];

    /// <summary>A colour a quarter of the way to white, for text on dark panels.</summary>
    public static Color Lighter(Color color) => new Tint(Color.White, 0.25f).On(color);

    /// <summary>The same share of the way from another base colour.</summary>
    public Color On(Color baseColor) => new(
        baseColor.R + ((Toward.R - baseColor.R) * Amount),
        baseColor.G + ((Toward.G - baseColor.G) * Amount),
        baseColor.B + ((Toward.B - baseColor.B) * Amount));

    /// <summary>How <paramref name="painted"/> was made from <paramref name="baseColor"/>, if it was a tint of it; alpha is ignored.</summary>
    public static Tint? Find(Color baseColor, Color painted)
    {
        for (var i = 0; i < Targets.Length; i++)
        {
            var toward = Targets[i];
            var amount = Share(baseColor, painted, toward);
            if (amount is >= 0f and <= 1f)
            {
                var tint = new Tint(toward, amount);
                if (Close(tint.On(baseColor), painted))
                {
                    return tint;
                }
            }
        }

        return null;
    }

    // Least squares over the three channels: painted - base = amount * (toward - base).
    private static float Share(Color b, Color p, Color t)
    {
        float dr = t.R - b.R, dg = t.G - b.G, db = t.B - b.B;
        var length = (dr * dr) + (dg * dg) + (db * db);
        return length <= 0f ? -1f : (((p.R - b.R) * dr) + ((p.G - b.G) * dg) + ((p.B - b.B) * db)) / length;
    }

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= Tolerance && MathF.Abs(a.G - b.G) <= Tolerance && MathF.Abs(a.B - b.B) <= Tolerance;
}
