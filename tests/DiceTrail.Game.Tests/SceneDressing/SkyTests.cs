/*
 * Places one sky component on a small test stage, steps whole frames and reads back the render
 * globals it wrote. The Sun and Sky helpers build objects through Stage.Object, which keeps an
 * object inactive until its set-up has run, so the sky is enabled with its values in place and
 * before the helper returns. Lights must therefore be added, and their type changed, before Sky is
 * called, because an empty directional is filled at enable. The globals are looked at only after a
 * Step.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;
using EngineColor = DiceTrail.Engine.Maths.Color;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class SkyTests
{
    /// <summary>
    /// Each row negates the light's forward direction. With pitch 45 and yaw 180 the light shines
    /// along (0, -0.70711, -0.70711), so the expected sun direction is (0, 0.70711, 0.70711).
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, -1f, 0f, 0f)]
    [InlineData(45f, 180f, 0f, 0.70711f, 0.70711f)]
    public void SunDirection_PointsAwayFromWhereTheLightShines(float pitch, float yaw, float x, float y, float z)
    {
        var stage = new Stage();
        Sun(stage, new Vector3(pitch, yaw, 0f));
        Sky(stage);

        stage.Step();

        var sun = stage.Runtime.RenderGlobals.GetVector(skyController.SunDirectionName);
        Stage.AssertVector(new Vector3(x, y, z), new Vector3(sun.X, sun.Y, sun.Z));
        Assert.Equal(0f, sun.W);
    }

    [Fact]
    public void Directional_IsTheLightsColourAsSet_NotScaledByItsIntensity()
    {
        var stage = new Stage();
        var light = Sun(stage, new Vector3(50f, 0f, 0f));
        light.Color = new EngineColor(1f, 0.5f, 0.25f, 1f);
        light.Intensity = 3f;
        Sky(stage);

        stage.Step();

        // An intensity of 3 would turn the red channel into 3 if it were multiplied in; the
        // expected colour still has 1.
        Assert.Equal(new EngineColor(1f, 0.5f, 0.25f, 1f), stage.Runtime.RenderGlobals.GetColor(skyController.DirectionalName));
    }

    [Fact]
    public void Off_FollowsTheMainCamerasGroundPosition_ScaledBySkyDynamics()
    {
        var stage = new Stage();
        stage.MainCamera(new Vector3(10f, 3f, -20f));
        Sky(stage);

        stage.Step();

        // The camera's X and Z land in the vector's X and Y at a tenth of their size: 10 gives 1
        // and -20 gives -2. The height of 3 appears nowhere.
        var off = stage.Runtime.RenderGlobals.GetVector(skyController.OffName);
        Assert.Equal(1f, off.X, 5);
        Assert.Equal(-2f, off.Y, 5);
        Assert.Equal(0f, off.Z);
        Assert.Equal(0f, off.W);
    }

    [Fact]
    public void WithoutAnyDirectionalLight_OnlyOffIsWritten()
    {
        var stage = new Stage();
        // The type is changed before the sky exists, so its search at enable meets a point light
        // only.
        Sun(stage, new Vector3(50f, 0f, 0f)).Type = LightType.Point;
        stage.MainCamera();
        var sky = Sky(stage);

        stage.Step();

        Assert.Null(sky.directional);
        Assert.Equal([skyController.OffName], stage.Runtime.RenderGlobals.Names);
    }

    [Fact]
    public void EmptyDirectional_TakesTheFirstDirectionalLightListed_AndKeepsItThroughLaterEnables()
    {
        var stage = new Stage();
        Sun(stage, default, "Lamp").Type = LightType.Point;
        var first = Sun(stage, new Vector3(90f, 0f, 0f), "Sun");
        var second = Sun(stage, new Vector3(30f, 0f, 0f), "Moon");
        var sky = Sky(stage);
        Assert.Same(first, sky.directional);

        // Disabling the first light and then enabling the sky again gives it a chance to switch to
        // the second light, which it must not take.
        first.Enabled = false;
        sky.Enabled = false;
        sky.Enabled = true;
        stage.Step();

        Assert.Same(first, sky.directional);
        // The first light's pitch of 90 gives Y = 1, whereas the second one's pitch of 30 would
        // give 0.5.
        Assert.Equal(1f, stage.Runtime.RenderGlobals.GetVector(skyController.SunDirectionName).Y, 5);
        Assert.NotSame(second, sky.directional);
    }

    [Fact]
    public void DirectionalSetInTheScene_IsNeverReplaced()
    {
        var stage = new Stage();
        Sun(stage, new Vector3(90f, 0f, 0f), "Sun");
        var chosen = Sun(stage, new Vector3(30f, 0f, 0f), "Moon");
        // The callback runs while the object is inactive, so the reference is set before the first
        // enable and the earlier "Sun" is passed over.
        var sky = Sky(stage, s => s.directional = chosen);

        stage.Step();

        Assert.Same(chosen, sky.directional);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkyMesh_IsShownOnlyWhilePlaying_AndTheGlobalsAreWrittenWhileEditingToo(bool isPlaying)
    {
        var stage = new Stage(isPlaying: isPlaying);
        Sun(stage, new Vector3(90f, 0f, 0f));
        stage.MainCamera(new Vector3(10f, 3f, -20f));
        var sky = Sky(stage);

        stage.Step();

        Assert.Equal(isPlaying, sky.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Same(sky.GetComponent<MeshRenderer>(), sky._rendy);
        Assert.True(stage.Runtime.RenderGlobals.TryGetVector(skyController.SunDirectionName, out _));
        Assert.True(stage.Runtime.RenderGlobals.TryGetVector(skyController.OffName, out _));
    }

    [Fact]
    public void Sky_StaysUnrotatedUnderATurningParent()
    {
        var stage = new Stage();
        var parent = stage.Object("Rig", euler: new Vector3(0f, 40f, 10f));
        var sky = Sky(stage);
        sky.Transform.SetParent(parent.Transform);
        sky.Transform.LocalEulerAngles = new Vector3(5f, 6f, 7f);

        stage.Step();
        // The parent turns after a frame has already straightened the sky, so the second Step
        // passes only if the rotation is reset again.
        parent.Transform.Rotate(new Vector3(0f, 25f, 0f));
        stage.Step();

        Stage.SameOrientation(Quaternion.Identity, sky.Transform.Rotation);
    }

    [Fact]
    public void SkyWithoutAMeshRenderer_FaultsAtEnableNamingIt_TheFrameStepsStillRun()
    {
        var stage = new Stage();
        // The fault is expected here, so the host must record it in Faults instead of failing the
        // test.
        stage.Host.FailOnFault = false;
        Sun(stage, new Vector3(90f, 0f, 0f));
        stage.Object("Sky", setUp: o => o.AddComponent<skyController>());

        stage.Step();

        var fault = Assert.Single(stage.Host.Faults);
        Assert.Contains("skyController.OnEnable", fault.Line, StringComparison.Ordinal);
        Assert.Contains("sky mesh renderer", fault.Line, StringComparison.Ordinal);
        Assert.True(stage.Runtime.RenderGlobals.TryGetVector(skyController.SunDirectionName, out _));
    }

    private static Light Sun(Stage stage, Vector3 euler, string name = "Sun") =>
        stage.Object(name, euler: euler, setUp: o => o.AddComponent<Light>()).GetComponent<Light>()!;

    private static skyController Sky(Stage stage, Action<skyController>? setUp = null) =>
        stage.Object("Sky", setUp: o =>
        {
            o.AddComponent<MeshRenderer>().mesh = GameMeshes.Sky;
            var sky = o.AddComponent<skyController>();
            setUp?.Invoke(sky);
        }).GetComponent<skyController>()!;
}
