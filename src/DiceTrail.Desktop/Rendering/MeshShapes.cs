using System.Numerics;

namespace DiceTrail.Desktop.Rendering;

/// <summary>Profiles and layouts for the meshes built in code.</summary>
internal static class MeshShapes
{
    /// <summary>Pawn outline (radius, height), bottom centre to top centre, 1 tall.</summary>
    public static List<Vector2> PawnProfile()
    {
        var p = new List<Vector2> { new(0f, 0f), new(0.36f, 0f) };
        Arc(p, new Vector2(0.36f, 0.06f), 0.06f, -90f, 90f, 3);
        p.Add(new Vector2(0.33f, 0.13f));
        Bezier(p, new Vector2(0.33f, 0.13f), new Vector2(0.16f, 0.22f), new Vector2(0.13f, 0.52f), 6);
        p.Add(new Vector2(0.22f, 0.55f));
        p.Add(new Vector2(0.22f, 0.59f));
        p.Add(new Vector2(0.11f, 0.62f));
        const float headRadius = 0.2f;
        var headCentre = new Vector2(0f, 1f - headRadius);
        var start = MathF.Asin(0.1f / headRadius) * 180f / MathF.PI;
        var startAngle = -90f + start;
        Arc(p, headCentre, headRadius, startAngle + 0f, 90f, 8, skipFirst: false);
        return p;
    }

    /// <summary>Cone piece outline: the pawn's foot under a tall point.</summary>
    public static List<Vector2> ConeProfile()
    {
        var p = Foot();
        p.Add(new Vector2(0.3f, 0.16f));
        p.Add(new Vector2(0.04f, 0.96f));
        p.Add(new Vector2(0f, 1f));
        return p;
    }

    /// <summary>Tower piece outline: the foot, a straight body, and a wide flat crown.</summary>
    public static List<Vector2> TowerProfile()
    {
        var p = Foot();
        p.Add(new Vector2(0.24f, 0.2f));
        p.Add(new Vector2(0.2f, 0.72f));
        p.Add(new Vector2(0.32f, 0.76f));
        p.Add(new Vector2(0.32f, 1f));
        p.Add(new Vector2(0f, 1f));
        return p;
    }

    /// <summary>Gem piece outline: the foot, a slim stem, and a double cone on top.</summary>
    public static List<Vector2> GemProfile()
    {
        var p = Foot();
        p.Add(new Vector2(0.12f, 0.3f));
        p.Add(new Vector2(0.12f, 0.42f));
        p.Add(new Vector2(0.34f, 0.7f));
        p.Add(new Vector2(0f, 1f));
        return p;
    }

    /// <summary>Arrow outline: shaft then cone, tip at y = 1.</summary>
    public static List<Vector2> ArrowProfile()
    {
        return new List<Vector2>
        {
            new(0f, 0f), new(0.09f, 0f), new(0.09f, 0.55f), new(0.24f, 0.55f), new(0f, 1f),
        };
    }

    // The rounded base every piece stands on.
    private static List<Vector2> Foot()
    {
        var p = new List<Vector2> { new(0f, 0f), new(0.38f, 0f) };
        Arc(p, new Vector2(0.38f, 0.06f), 0.06f, -90f, 90f, 3);
        p.Add(new Vector2(0.34f, 0.13f));
        return p;
    }

    /// <summary>Cylinder outline, diameter 1, height 1, centred.</summary>
    public static List<Vector2> CylinderProfile()
    {
        return new List<Vector2> { new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f) };
    }

    /// <summary>Disc outline walked inwards so its face points up.</summary>
    public static List<Vector2> DiscProfile()
    {
        return new List<Vector2> { new(0.5f, 0f), new(0f, 0f) };
    }

    private static void Arc(List<Vector2> points, Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps, bool skipFirst = true)
    {
        for (var i = skipFirst ? 1 : 0; i <= steps; i++)
        {
            var a = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
    }

    private static void Bezier(List<Vector2> points, Vector2 a, Vector2 control, Vector2 b, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            points.Add((u * u * a) + (2f * u * t * control) + (t * t * b));
        }
    }
}
