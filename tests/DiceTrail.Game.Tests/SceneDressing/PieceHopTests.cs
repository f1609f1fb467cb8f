/*
 * Checks PieceHop, which sits on a body parented to a piece and turns a sudden move of the piece
 * into an arc of the body. The constructor builds the pair and steps once, so the hop has seen the
 * piece at rest before a test moves it. Tests then set the piece's position, step frames, and
 * compare the body's world position and Lift.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class PieceHopTests
{
    private static readonly Vector3 Rest = new(0f, 0.75f, 0f);

    // Frames of 1/16 s and a half-second hop: the top of the hop four frames in, the landing at eight.
    private readonly Stage stage = new(frameSeconds: 0.0625);
    private readonly Transform piece;
    private readonly Transform body;
    private readonly PieceHop hop;

    public PieceHopTests()
    {
        piece = stage.Object("Piece").Transform;
        var bodyObject = stage.Runtime.Scenes.Active.CreateObject("Body");
        // The body stays inactive until its parent, local place and hopSeconds are set, so the
        // component does not start with half of its setup.
        bodyObject.SetActive(false);
        bodyObject.Transform.SetParent(piece, keepWorldPose: false);
        bodyObject.Transform.LocalPosition = Rest;
        hop = bodyObject.AddComponent<PieceHop>();
        hop.hopSeconds = 0.5f;
        bodyObject.SetActive(true);
        body = bodyObject.Transform;
        stage.Step();
    }

    [Fact]
    public void AJump_IsAHop_FromTheOldWaypoint_HighestHalfwayThrough_LandingAfterHopSeconds()
    {
        piece.Position = new Vector3(1.8f, 0f, 0f);

        // The frame that notices the jump only starts the hop, with the body still at the old
        // place. The landing therefore takes 1 + 8 frames from the move.
        stage.Step();
        Stage.AssertVector(Rest, body.Position);
        Assert.True(hop.IsHopping);

        stage.Step(4);
        Stage.AssertVector(new Vector3(0.9f, 0.75f + 0.9f, 0f), body.Position);
        Assert.Equal(hop.hopHeight, hop.Lift, 4);

        stage.Step(4);
        Stage.AssertVector(new Vector3(1.8f, 0.75f, 0f), body.Position);
        Assert.False(hop.IsHopping);
        Stage.AssertVector(new Vector3(1.8f, 0f, 0f), piece.Position);
    }

    [Fact]
    public void SmallMoves_AreFollowedAsTheyAre_WithoutAHop()
    {
        piece.Position = new Vector3(0.1f, 0f, 0.1f);

        stage.Step();

        Stage.AssertVector(new Vector3(0.1f, 0.75f, 0.1f), body.Position);
        Assert.Equal(0f, hop.Lift);
    }

    [Fact]
    public void AJumpInTheMiddleOfAHop_StartsFromWhereTheBodyIsDrawn_OnTheGround()
    {
        piece.Position = new Vector3(2f, 0f, 0f);
        stage.Step(5);
        // One starting frame plus four puts the body at x = 1, at the top of its arc. Taking Lift
        // away leaves the ground point (1, 0.75, 0) from which the second hop must begin.
        var halfway = body.Position - new Vector3(0f, hop.Lift, 0f);

        piece.Position = new Vector3(4f, 0f, 0f);
        stage.Step();

        Stage.AssertVector(halfway, body.Position);
        Assert.Equal(0f, hop.Lift);
    }

    [Fact]
    public void TheBodyLandsAtItsOwnPlaceOnThePiece_TurnedAndScaledWithIt()
    {
        piece.Position = new Vector3(3f, 0f, 0f);
        piece.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        piece.LocalScale = new Vector3(2f, 2f, 2f);

        stage.Step(9);

        // Turned a quarter about x, the piece's up is the world's +z.
        Stage.AssertVector(new Vector3(3f, 0f, 1.5f), body.Position);
    }
}
