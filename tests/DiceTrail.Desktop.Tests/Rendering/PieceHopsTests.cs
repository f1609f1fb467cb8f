/*
 * Checks how PieceHops.Drawn turns a piece's position and the time into the position and lift to
 * draw. The answers depend on earlier calls for the same piece, so the order of calls and their
 * rising times are part of each test. Large moves become a timed hop, small ones are passed
 * through.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class PieceHopsTests
{
    private readonly MeshRenderer piece = new Runtime().Scenes.Active.CreateObject("Piece").AddComponent<MeshRenderer>();
    /// <summary>
    /// Remembers where the piece was last drawn; xUnit builds a new test class instance per test,
    /// so no hop carries over.
    /// </summary>
    private readonly PieceHops hops = new();

    [Fact]
    public void AJump_IsDrawnAsAHop_FromWhereThePieceWasDrawn_LandingAfterHopSeconds()
    {
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(1.8f, 0f, 0f);
        // The first call has no earlier point to hop from, so the piece is drawn where it stands.
        Assert.Equal((from, 0f), hops.Drawn(piece, from, 10f));

        var start = hops.Drawn(piece, to, 11f);
        // Half the hop time gives half the distance, 0.9 of 1.8, at the full hop height.
        var middle = hops.Drawn(piece, to, 11f + (PieceHops.HopSeconds / 2f));
        var landed = hops.Drawn(piece, to, 11f + PieceHops.HopSeconds);

        Assert.Equal((from, 0f), start);
        Assert.Equal(0.9f, middle.Position.X, 3);
        Assert.Equal(PieceHops.HopHeight, middle.Lift, 3);
        Assert.Equal((to, 0f), landed);
    }

    [Fact]
    public void SmallMoves_AreDrawnAsTheyAre_AndAJumpMidHop_StartsFromTheDrawnPoint()
    {
        hops.Drawn(piece, Vector3.Zero, 0f);
        Assert.Equal((new Vector3(0.1f, 0f, 0f), 0f), hops.Drawn(piece, new Vector3(0.1f, 0f, 0f), 0.01f));

        hops.Drawn(piece, new Vector3(2f, 0f, 0f), 1f);
        var halfway = hops.Drawn(piece, new Vector3(2f, 0f, 0f), 1f + (PieceHops.HopSeconds / 2f)).Position;
        // The first hop runs from the last drawn x of 0.1 towards 2, so it is near 1.05 here. The
        // new hop must start from that point rather than from 2, or the piece would visibly skip.
        var second = hops.Drawn(piece, new Vector3(4f, 0f, 0f), 1f + (PieceHops.HopSeconds / 2f));

        Assert.Equal(halfway, second.Position);
        Assert.Equal(0f, second.Lift);
    }
}
