using System.Numerics;

namespace DiceTrail.Desktop.Rendering;

/// <summary>Outlines of the scenery's props (radius, height), bottom centre to top centre, 1 tall.</summary>
internal static class PropShapes
{
    /// <summary>A cup on a stem and a stepped foot.</summary>
    public static List<Vector2> TrophyProfile()
    {
        return
        [
            new(0f, 0f), new(0.3f, 0f), new(0.3f, 0.08f), new(0.2f, 0.12f), new(0.2f, 0.18f),
            new(0.07f, 0.22f), new(0.06f, 0.38f), new(0.12f, 0.46f), new(0.3f, 0.6f),
            new(0.36f, 0.8f), new(0.38f, 1f), new(0.3f, 1f), new(0.27f, 0.82f), new(0f, 0.78f),
        ];
    }

    /// <summary>A pine's crown: three stacked cones narrowing to the tip.</summary>
    public static List<Vector2> PineProfile()
    {
        return
        [
            new(0f, 0f), new(0.5f, 0.02f), new(0.26f, 0.36f), new(0.4f, 0.34f), new(0.18f, 0.66f),
            new(0.28f, 0.64f), new(0f, 1f),
        ];
    }

    /// <summary>
    /// A gull seen from afar: two swept wings meeting at a shallow V, 1 wide along X, flying
    /// toward +Z. Returned as triangles (three points each).
    /// </summary>
    public static Vector3[] BirdTriangles()
    {
        var nose = new Vector3(0f, 0f, 0.18f);
        var tail = new Vector3(0f, 0f, -0.12f);
        var leftTip = new Vector3(-0.5f, 0.14f, -0.16f);
        var rightTip = new Vector3(0.5f, 0.14f, -0.16f);
        var leftElbow = new Vector3(-0.22f, 0.06f, 0.08f);
        var rightElbow = new Vector3(0.22f, 0.06f, 0.08f);
        return
        [
            nose, leftElbow, tail, leftElbow, leftTip, tail,
            nose, tail, rightElbow, rightElbow, tail, rightTip,
        ];
    }
}
