/*
 * Checks the field of view component against a main camera, and the component that turns its
 * object when pressed. The zoom tests set an angle through Adjustfov, step the stage, and compare
 * the angle the component stores with the one the camera ends up with. The rotate test needs no
 * Step, since the pose is compared straight after each press.
 */
using System.Numerics;
using DiceTrail.Engine.Physics;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class ZoomAndRotateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a stage.
    /// </summary>
    private readonly Stage stage = new();

    [Fact]
    public void Zoom_GivesTheMainCamera50_FromItsFirstFrame()
    {
        var camera = stage.MainCamera();
        stage.Object("Zoom", setUp: o => o.AddComponent<zoom>());
        Assert.Equal(60f, camera.FieldOfView);

        stage.Step();

        Assert.Equal(50f, camera.FieldOfView);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(70f)]
    [InlineData(150.5f)]
    public void Adjustfov_AppliesAnyAngleUnchanged_AtTheNextFrame(float angle)
    {
        var camera = stage.MainCamera();
        var zoom = stage.Object("Zoom", setUp: o => o.AddComponent<zoom>()).GetComponent<zoom>()!;
        stage.Step();

        zoom.Adjustfov(angle);
        // The camera still has 50 here because Adjustfov only stores the angle; the next frame
        // carries it over.
        Assert.Equal(50f, camera.FieldOfView);
        stage.Step();

        Assert.Equal(angle, camera.FieldOfView);
    }

    /// <summary>
    /// The camera's angle is held between 1 and 179, so 500 becomes 179 and -30 becomes 1. NaN has
    /// no nearest angle, and the camera keeps the 50 it had.
    /// </summary>
    [Theory]
    [InlineData(180f, 179f)]
    [InlineData(500f, 179f)]
    [InlineData(float.PositiveInfinity, 179f)]
    [InlineData(0f, 1f)]
    [InlineData(-30f, 1f)]
    [InlineData(float.NaN, 50f)]
    public void Adjustfov_OutsideWhatACameraTakes_IsStoredAsGiven_TheCameraTakesTheNearestAngle_WithOneLogLine(float angle, float taken)
    {
        var camera = stage.MainCamera();
        var zoom = stage.Object("Zoom", setUp: o => o.AddComponent<zoom>()).GetComponent<zoom>()!;
        stage.Step();
        var faults = new List<string>();
        stage.Runtime.Faulted += f => faults.Add(f.Line);
        var linesBefore = stage.Runtime.Log.Lines.Count;

        zoom.Adjustfov(angle);
        // Three frames pass with the same bad angle, so a line logged per frame would show up as
        // three instead of one.
        stage.Step(3);

        Assert.Empty(faults);
        Assert.Equal(angle, zoom.FieldOfView);
        Assert.Equal(taken, camera.FieldOfView);
        var logged = stage.Runtime.Log.Lines.Skip(linesBefore).Where(l => l.Contains("field of view", StringComparison.Ordinal)).ToList();
        Assert.Single(logged);
        Assert.Contains("outside 0 to 180", logged[0], StringComparison.Ordinal);

        // A good angle afterwards is taken as it is, and a bad one again is told again.
        zoom.Adjustfov(70f);
        stage.Step();
        Assert.Equal(70f, camera.FieldOfView);
        zoom.Adjustfov(angle);
        stage.Step();
        Assert.Equal(2, stage.Runtime.Log.Lines.Skip(linesBefore).Count(l => l.Contains("field of view", StringComparison.Ordinal)));
    }

    [Fact]
    public void Zoom_WithoutAMainCamera_DoesNothing_AndFindsOneThatAppearsLater()
    {
        var zoom = stage.Object("Zoom", setUp: o => o.AddComponent<zoom>()).GetComponent<zoom>()!;
        stage.Step();
        // The angle is stored while there is no camera to take it, and reaches the camera on the
        // first frame after one appears.
        zoom.Adjustfov(40f);

        var camera = stage.MainCamera();
        stage.Step();

        Assert.Equal(40f, camera.FieldOfView);
    }

    [Fact]
    public void Rotate_EachPressTurnsHalfATurnAboutItsOwnZ_TwoPressesRestoreThePose()
    {
        stage.MainCamera();
        var start = new Vector3(20f, 30f, 10f);
        var token = stage.Object("Token", new Vector3(0f, 0f, 6f), start, o =>
        {
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            o.AddComponent<rotate>();
        });
        var before = token.Transform.Rotation;
        var forward = token.Transform.Forward;
        var up = token.Transform.Up;

        stage.Host.PressCollider("Token");

        // A half turn about the object's own Z leaves forward as it was and reverses up.
        Stage.AssertVector(forward, token.Transform.Forward);
        Stage.AssertVector(-up, token.Transform.Up);
        Assert.Equal(new Vector3(0f, 0f, 6f), token.Transform.Position);

        stage.Host.PressCollider("Token");

        // Directions are compared instead of quaternion parts, because two half turns can end in
        // the negated quaternion, which is the same pose.
        Stage.SameOrientation(before, token.Transform.Rotation);
    }
}
