/*
 * Checks how a camera turns screen pixels into world rays and back, and which camera counts as the
 * main one. Cameras come from NewCamera, which tags them as main cameras, so a test of the lookup
 * has to spoil one condition at a time. Pixel positions depend on the host's screen size, 1080 by
 * 1920 unless a test changes it, and are counted from the bottom left.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Physics;

public sealed class CameraTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Runs from no turn through single-axis turns to one about three axes at once, where a wrong
    /// rotation order would show.
    /// </summary>
    public static TheoryData<Vector3> Turns => new()
    {
        Vector3.Zero,
        new Vector3(30f, 0f, 0f),
        new Vector3(0f, 120f, 0f),
        new Vector3(45f, 200f, 10f),
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void ScreenPointToRay_ThroughTheCentre_IsTheCamerasForward(Vector3 euler)
    {
        var camera = NewCamera("cam", euler);
        camera.Transform.Position = new Vector3(1f, 2f, 3f);

        // (540, 960) is the middle of the default 1080 by 1920 screen.
        var ray = camera.ScreenPointToRay(new Vector3(540f, 960f, 0f));

        AssertClose(camera.Transform.Forward, ray.Direction);
        // The ray begins on the near plane, not at the camera, so its origin lies NearClip along
        // the forward direction.
        AssertClose(camera.Transform.Position + (camera.Transform.Forward * camera.NearClip), ray.Origin);
    }

    [Fact]
    public void ScreenPointToRay_SpansTheVerticalFieldOfView_AndTheScreensAspectAcross()
    {
        host.SetScreenSize(1000, 2000);
        var camera = NewCamera("cam", Vector3.Zero);
        // At 90 degrees the half-height at depth 1 is tan 45° = 1; the aspect 1000 / 2000 then
        // makes the half-width 0.5.
        camera.FieldOfView = 90f;

        var top = camera.ScreenPointToRay(new Vector3(500f, 2000f, 0f)).Direction;
        var right = camera.ScreenPointToRay(new Vector3(1000f, 1000f, 0f)).Direction;
        var bottomLeft = camera.ScreenPointToRay(new Vector3(0f, 0f, 0f)).Direction;

        // Bottom-left origin: a larger y looks up; half the height sees 45°, half the width tan⁻¹(0.5).
        AssertClose(Vector3.Normalize(new Vector3(0f, 1f, 1f)), top);
        AssertClose(Vector3.Normalize(new Vector3(0.5f, 0f, 1f)), right);
        AssertClose(Vector3.Normalize(new Vector3(-0.5f, -1f, 1f)), bottomLeft);
    }

    [Fact]
    public void WorldToScreenPoint_UndoesScreenPointToRay()
    {
        var camera = NewCamera("cam", new Vector3(20f, 35f, 0f));
        camera.Transform.Position = new Vector3(-2f, 5f, 1f);

        var ray = camera.ScreenPointToRay(new Vector3(200f, 1500f, 0f));
        // Takes a point 7 units along the ray and projects it back, which must give the pixel the
        // ray came from to within a rounding of one decimal.
        var seen = camera.WorldToScreenPoint(ray.GetPoint(7f));

        Assert.Equal(200f, seen.X, 1);
        Assert.Equal(1500f, seen.Y, 1);
        // A positive Z means the point is in front of the camera.
        Assert.True(seen.Z > 0f);
    }

    [Fact]
    public void Main_IsTheFirstEnabledCameraOnAnActiveObjectTaggedMainCamera()
    {
        // The first three cameras each fail one condition and are created ahead of the valid ones,
        // so a lookup that skipped a check would return the wrong one.
        var untagged = NewCamera("untagged", Vector3.Zero);
        untagged.SceneObject.Tag = "Untagged";
        var disabled = NewCamera("disabled", Vector3.Zero);
        disabled.Enabled = false;
        var hidden = NewCamera("hidden", Vector3.Zero);
        hidden.SceneObject.SetActive(false);
        var main = NewCamera("main", Vector3.Zero);
        NewCamera("second", Vector3.Zero);

        Assert.Same(main, Camera.Main(host.Runtime));

        // The choice is made again on each call, so disabling the main camera hands the role to
        // the next valid one.
        main.Enabled = false;
        Assert.Equal("second", Camera.Main(host.Runtime)?.SceneObject.Name);

        host.Runtime.Scenes.Active.Find("second")!.SetActive(false);
        Assert.Null(Camera.Main(host.Runtime));
    }

    private Camera NewCamera(string name, Vector3 euler)
    {
        var sceneObject = host.Runtime.Scenes.Active.CreateObject(name);
        // The tag is set before the component is added, and a test that needs another tag
        // overwrites it afterwards.
        sceneObject.Tag = Camera.MainCameraTag;
        sceneObject.Transform.EulerAngles = euler;
        return sceneObject.AddComponent<Camera>();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
