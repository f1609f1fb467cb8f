using System.Numerics;
using DiceTrail.Engine.Physics;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class ZoomAndRotateTests
{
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
        Assert.Equal(50f, camera.FieldOfView);
        stage.Step();

        Assert.Equal(angle, camera.FieldOfView);
    }

    [Fact]
    public void Zoom_WithoutAMainCamera_DoesNothing_AndFindsOneThatAppearsLater()
    {
        var zoom = stage.Object("Zoom", setUp: o => o.AddComponent<zoom>()).GetComponent<zoom>()!;
        stage.Step();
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

        Stage.AssertVector(forward, token.Transform.Forward);
        Stage.AssertVector(-up, token.Transform.Up);
        Assert.Equal(new Vector3(0f, 0f, 6f), token.Transform.Position);

        stage.Host.PressCollider("Token");

        Stage.SameOrientation(before, token.Transform.Rotation);
    }
}
