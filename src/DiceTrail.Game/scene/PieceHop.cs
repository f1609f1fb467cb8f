#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names and keep their case.
using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// On a piece's visible body: when the piece jumps to its next waypoint, the body follows in a short
/// eased hop instead of appearing there. Only the body moves; the piece the rules move is left alone.
/// </summary>
[Presentation]
public sealed class PieceHop : Component
{
    /// <summary>Seconds one hop takes; the game moves a piece once a second.</summary>
    public float hopSeconds = 0.35f;

    /// <summary>Highest point of a hop above the straight line, in world units.</summary>
    public float hopHeight = 0.9f;

    /// <summary>Moves of the piece shorter than this are followed as they are, not hopped.</summary>
    public float jumpDistance = 0.3f;

    private Vector3 rest;
    private Vector3 from;
    private Vector3 to;
    private float elapsed;
    private bool placed;

    /// <summary>The height above the straight line between the waypoints right now.</summary>
    public float Lift { get; private set; }

    /// <summary>True while a hop is under way.</summary>
    public bool IsHopping => placed && elapsed < hopSeconds;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        var target = Transform.Parent is { } parent ? parent.TransformPoint(rest) : rest;
        if (!placed)
        {
            placed = true;
            from = to = target;
            elapsed = hopSeconds;
        }
        else if (Vector3.DistanceSquared(to, target) > jumpDistance * jumpDistance)
        {
            // A jump, even one in the middle of a hop, starts from where the body is drawn now.
            from = Along();
            to = target;
            elapsed = 0f;
        }
        else
        {
            to = target;
            elapsed += Time.Delta;
        }

        var t = hopSeconds > 0f ? Math.Clamp(elapsed / hopSeconds, 0f, 1f) : 1f;
        Lift = 4f * hopHeight * t * (1f - t);
        Transform.Position = Along() + new Vector3(0f, Lift, 0f);
    }

    private Vector3 Along()
    {
        var t = hopSeconds > 0f ? Math.Clamp(elapsed / hopSeconds, 0f, 1f) : 1f;
        return Vector3.Lerp(from, to, t * t * (3f - (2f * t)));
    }
}
