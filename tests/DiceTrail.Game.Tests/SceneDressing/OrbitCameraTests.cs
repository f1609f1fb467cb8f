/*
 * Checks mouseorbit, which keeps a camera at a set distance from a target and turns it by mouse
 * input. Each test places a target and a camera in a Stage of its own, since xUnit builds a new
 * instance of the class per case, then sets input axes, steps frames and reads yaw, pitch,
 * distance and pose. The expected numbers pin an order within a frame: turn using the old
 * distance, apply and clamp the scroll, then subtract for an obstacle. An axis keeps its value
 * from frame to frame until a test sets it again.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class OrbitCameraTests
{
    private readonly Stage stage = new();

    /// <summary>
    /// Worked cases: 370 loses one turn and gives 10. 360 is not beyond a full turn, so it stays as
    /// it is and is cut to 80. 721 loses a single turn, and the remaining 361 is cut to 80 as well.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-370f, -10f)]
    [InlineData(360f, 80f)]
    [InlineData(-360f, -20f)]
    [InlineData(350f, 80f)]
    [InlineData(721f, 80f)]
    [InlineData(-721f, -20f)]
    [InlineData(-20f, -20f)]
    [InlineData(80f, 80f)]
    [InlineData(-25f, -20f)]
    [InlineData(45f, 45f)]
    public void ClampAngle_WrapsOnceByFullTurns_NotAtAFullTurnItself_ThenClamps(float angle, float expected) =>
        Assert.Equal(expected, mouseorbit.ClampAngle(angle, -20f, 80f));

    [Fact]
    public void FirstLateFrame_WithNoInput_PutsTheCameraOnItsOrbitFacingTheTarget_AndFreezesItsBodysRotation()
    {
        var target = stage.Object("Target", new Vector3(1f, 0.5f, 2f));
        // This start position is not on the orbit. Only the Euler angles carry over, x as pitch
        // and y as yaw, and the first frame works out the position from them and the default
        // distance of 5.
        var orbit = Camera(new Vector3(7f, 8f, -9f), new Vector3(30f, 45f, 0f), target.Transform, o => o.AddComponent<Rigidbody>());

        stage.Step();

        var camera = orbit.Transform;
        Assert.Equal(5f, Vector3.Distance(camera.Position, target.Transform.Position), 4);
        Stage.AssertVector(Vector3.Normalize(target.Transform.Position - camera.Position), camera.Forward);
        Stage.SameOrientation(new Vector3(30f, 45f, 0f), camera.Rotation);
        Assert.True(orbit.GetComponent<Rigidbody>()!.FreezeRotation);
    }

    [Fact]
    public void StartPitchReportedAs350_IsNotReadAsMinus10_TheClampSetsTheLimit()
    {
        var target = stage.Object("Target");
        var orbit = Camera(new Vector3(0f, 0f, -5f), new Vector3(350f, 0f, 0f), target.Transform);

        stage.Step();

        // 350 lies within a full turn, so ClampAngle leaves it unwrapped and the upper limit of 80
        // applies.
        Assert.Equal(80f, orbit.Pitch);
        Stage.SameOrientation(new Vector3(80f, 0f, 0f), orbit.Transform.Rotation);
    }

    /// <summary>
    /// Yaw gains 2.4 degrees per unit of axis and per unit of distance: 2.4 * 5 = 12 and 2.4 * 10 =
    /// 24. A scroll of 0.4 shortens 5 to 3 in the same frame, and would give a yaw of 7.2 if it
    /// were applied before the turn.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 12f)]
    [InlineData(10f, 0f, 24f)]
    [InlineData(5f, 0.4f, 12f)]
    [InlineData(5f, -0.4f, 12f)]
    public void HorizontalTurn_GrowsWithTheDistanceBeforeThisFramesScroll_TheVerticalTurnDoesNot(float distance, float scroll, float expectedYaw)
    {
        var target = stage.Object("Target");
        var orbit = Camera(new Vector3(0f, 0f, -distance), new Vector3(10f, 0f, 0f), target.Transform, o => o.GetComponent<mouseorbit>()!.distance = distance);
        stage.Host.SetAxis(InputState.MouseX, 1f);
        stage.Host.SetAxis(InputState.MouseY, 1f);
        stage.Host.SetAxis(InputState.MouseScrollWheel, scroll);

        stage.Step();

        Assert.Equal(expectedYaw, orbit.Yaw, 4);
        Assert.Equal(10f - 2.4f, orbit.Pitch, 4);
        Assert.Equal(distance - (scroll * 5f), orbit.distance, 4);
        Assert.Equal(distance - (scroll * 5f), Vector3.Distance(orbit.Transform.Position, Vector3.Zero), 3);
    }

    [Fact]
    public void Yaw_IsNeverWrapped_AndTheCameraStandsTheSameAFullTurnLater()
    {
        var target = stage.Object("Target");
        var orbit = Camera(new Vector3(0f, 0f, -5f), new Vector3(20f, 0f, 0f), target.Transform);
        stage.Step();
        var before = orbit.Transform.Position;

        // 12 degrees a frame at distance 5: thirty frames are a full turn.
        stage.Host.SetAxis(InputState.MouseX, 1f);
        stage.Step(30);

        Assert.Equal(360f, orbit.Yaw, 3);
        Stage.AssertVector(before, orbit.Transform.Position, 3);
    }

    [Fact]
    public void ScrollAxis_MovesFiveUnitsPerUnit_ClampedToTheLimits()
    {
        var target = stage.Object("Target");
        var orbit = Camera(new Vector3(0f, 0f, -5f), default, target.Transform);

        stage.Host.SetAxis(InputState.MouseScrollWheel, 0.1f);
        stage.Step();
        Assert.Equal(4.5f, orbit.distance, 5);

        // This gives 4.5 + 50 = 54.5, cut to the upper limit of 15. The scroll after it gives 15 -
        // 50 = -35, cut to the lower limit of 0.5.
        stage.Host.SetAxis(InputState.MouseScrollWheel, -10f);
        stage.Step();
        Assert.Equal(15f, orbit.distance);

        stage.Host.SetAxis(InputState.MouseScrollWheel, 10f);
        stage.Step();
        Assert.Equal(0.5f, orbit.distance);
    }

    [Fact]
    public void Obstacle_PullsInByItsDistanceEachBlockedFrame_AndTheDistanceStaysReducedAfterwards()
    {
        var target = stage.Object("Target");
        var orbit = Camera(new Vector3(0f, 0f, -5f), default, target.Transform);
        // The wall spans z from -3 to -2, so its face towards the target is 2 away from it. Two
        // blocked frames subtract that 2 each, from 5 to 3 to 1. At 1 the camera stands between
        // target and wall, and the third frame has nothing to subtract.
        var wall = Wall(new Vector3(0f, 0f, -2.5f), new Vector3(4f, 4f, 1f));

        var distances = new List<float>();
        for (var frame = 0; frame < 3; frame++)
        {
            stage.Step();
            distances.Add(orbit.distance);
        }

        Assert.Equal([3f, 1f, 1f], distances);
        Assert.Equal(-1f, orbit.Transform.Position.Z, 4);

        // The pull-in is written into the same distance field that scrolling changes, so removing
        // the wall restores nothing.
        wall.SetActive(false);
        stage.Step(3);
        Assert.Equal(1f, orbit.distance);
    }

    [Fact]
    public void DistanceTheObstacleLeftBelowTheMinimum_IsRaisedByTheNextFramesClamp()
    {
        var target = stage.Object("Target");
        var orbit = Camera(new Vector3(0f, 0f, -5f), default, target.Transform);
        // The face towards the target is at z = -4.8, which leaves 5 - 4.8 = 0.2. The subtraction
        // comes after the frame's clamp, so a value below the minimum of 0.5 lasts until the next
        // frame.
        Wall(new Vector3(0f, 0f, -5.05f), new Vector3(4f, 4f, 0.5f));

        stage.Step();
        Assert.Equal(0.2f, orbit.distance, 4);

        stage.Step();
        Assert.Equal(0.5f, orbit.distance);
    }

    [Fact]
    public void ObstacleOnTheIgnoreRaycastLayer_DoesNotPullIn()
    {
        var target = stage.Object("Target");
        var orbit = Camera(new Vector3(0f, 0f, -5f), default, target.Transform);
        Wall(new Vector3(0f, 0f, -2.5f), new Vector3(4f, 4f, 1f)).Layer = Layers.IgnoreRaycast;

        stage.Step(2);

        Assert.Equal(5f, orbit.distance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutALiveTarget_TheCameraStaysWhereItIs_EvenUnderInput(bool destroyedTarget)
    {
        var target = stage.Object("Target");
        if (destroyedTarget)
        {
            // The local variable still refers to the destroyed object, so the camera gets a target
            // that is not null but no longer alive, a case apart from the null one.
            stage.Runtime.Destroy(target);
            stage.Step();
        }

        var orbit = Camera(new Vector3(3f, 4f, -5f), new Vector3(10f, 20f, 0f), destroyedTarget ? target.Transform : null);

        // With a live target, the first frame under these axes would turn the yaw by 12 degrees
        // and cut the distance to 0.5.
        stage.Host.SetAxis(InputState.MouseX, 1f);
        stage.Host.SetAxis(InputState.MouseScrollWheel, 1f);
        stage.Step(2);

        Assert.Equal(new Vector3(3f, 4f, -5f), orbit.Transform.Position);
        Stage.SameOrientation(new Vector3(10f, 20f, 0f), orbit.Transform.Rotation);
        Assert.Equal(5f, orbit.distance);
    }

    [Fact]
    public void ResetView_BringsBackTheStartYawPitchAndDistance_AtTheNextLateFrame()
    {
        var target = stage.Object("Target", new Vector3(0f, 1f, 0f));
        var orbit = Camera(new Vector3(0f, 5f, -6f), new Vector3(35f, 15f, 0f), target.Transform, o => o.GetComponent<mouseorbit>()!.distance = 8f);
        stage.Step();
        var home = orbit.Transform.Position;
        stage.Host.SetAxis(InputState.MouseX, 0.7f);
        stage.Host.SetAxis(InputState.MouseY, -0.4f);
        stage.Host.SetAxis(InputState.MouseScrollWheel, 0.2f);
        // Five frames take the distance from 8 to 3, the pitch from 35 to 39.8 and the yaw 50.4
        // degrees further, so all three differ from their start values before the reset.
        stage.Step(5);
        stage.Host.SetAxis(InputState.MouseX, 0f);
        stage.Host.SetAxis(InputState.MouseY, 0f);
        stage.Host.SetAxis(InputState.MouseScrollWheel, 0f);

        orbit.ResetView();
        stage.Step();

        Assert.Equal(8f, orbit.distance);
        Assert.Equal(15f, orbit.Yaw, 4);
        Assert.Equal(35f, orbit.Pitch, 4);
        Stage.AssertVector(home, orbit.Transform.Position);
    }

    /// <summary>
    /// The target is assigned before setUp runs, and mouseorbit is already on the object by then,
    /// so a callback can fetch the component and change its fields before the first frame.
    /// </summary>
    private mouseorbit Camera(Vector3 position, Vector3 euler, Transform? target, Action<SceneObject>? setUp = null)
    {
        var camera = stage.MainCamera(position, euler, o =>
        {
            o.AddComponent<mouseorbit>().target = target;
            setUp?.Invoke(o);
        });
        return camera.GetComponent<mouseorbit>()!;
    }

    private SceneObject Wall(Vector3 position, Vector3 size) =>
        stage.Object("Wall", position, setUp: o => o.AddComponent<BoxCollider>().Size = size);
}
