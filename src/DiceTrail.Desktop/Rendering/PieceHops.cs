using System.Numerics;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Turns a piece's jumps from waypoint to waypoint into short hops on screen. Only the drawn
/// position eases; the game's position is read, never written.
/// </summary>
public sealed class PieceHops
{
    /// <summary>Seconds one hop takes on screen; the game moves a piece once a second.</summary>
    public const float HopSeconds = 0.35f;

    /// <summary>Highest point of a hop above the straight line, in world units.</summary>
    public const float HopHeight = 0.9f;

    // Smaller moves are walking, not a jump, and are drawn as they are.
    private const float JumpDistance = 0.3f;

    private readonly Dictionary<MeshRenderer, Hop> hops = [];

    /// <summary>Forgets every piece (a new scene).</summary>
    public void Clear()
    {
        hops.Clear();
    }

    /// <summary>Where to draw a renderer whose game position is <paramref name="target"/>, and how high it is lifted.</summary>
    public (Vector3 Position, float Lift) Drawn(MeshRenderer renderer, Vector3 target, float seconds)
    {
        if (!hops.TryGetValue(renderer, out var hop))
        {
            hops[renderer] = new Hop(target, target, seconds - HopSeconds);
            return (target, 0f);
        }

        if (Vector3.DistanceSquared(hop.To, target) > JumpDistance * JumpDistance)
        {
            var (from, _) = hop.At(seconds);
            hop = new Hop(from, target, seconds);
            hops[renderer] = hop;
        }
        else if (hop.To != target)
        {
            hop = hop with { To = target };
            hops[renderer] = hop;
        }

        return hop.At(seconds);
    }

    private readonly record struct Hop(Vector3 From, Vector3 To, float StartedAt)
    {
        public (Vector3 Position, float Lift) At(float seconds)
        {
            var t = Math.Clamp((seconds - StartedAt) / HopSeconds, 0f, 1f);
            if (t >= 1f)
            {
                return (To, 0f);
            }

            var eased = t * t * (3f - (2f * t));
            return (Vector3.Lerp(From, To, eased), 4f * HopHeight * t * (1f - t));
        }
    }
}
