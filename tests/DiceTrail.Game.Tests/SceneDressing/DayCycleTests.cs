/*
 * Tests DemoTimeOfDay, which swings a light's elevation and intensity with the game clock. The Sun
 * helper builds an object holding both components, a test steps the Stage to a chosen time, and
 * the light's rotation and intensity are compared with a cosine curve. One test leaves the light
 * out and expects the component to disable itself.
 */
using System.Numerics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class DayCycleTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own clock and
    /// environment.
    /// </summary>
    private readonly Stage stage = new();

    [Theory]
    [InlineData(2.5, 17.5f, 0.5f)]
    [InlineData(5.0, -15f, 0f)]
    [InlineData(7.5, 17.5f, 0.5f)]
    [InlineData(10.0, 50f, 1f)]
    public void DefaultCycle_SwingsFromTheStartElevationToMinAngleAndBack_WithTheIntensity(double seconds, float elevation, float intensity)
    {
        // With k = 0.5 + 0.5 * cos(2 * pi * t / 10), the elevation is -15 + k * 65. At 2.5 seconds
        // k is 0.5, giving 17.5 degrees and half intensity. The starting roll of 20 is dropped,
        // while the heading of 30 stays.
        var (light, _) = Sun(new Vector3(50f, 30f, 20f), 1f);
        var before = stage.Runtime.Environment.RecomputeRequests;

        stage.StepTo(seconds);

        Assert.Equal(intensity, light.Intensity, 4);
        Stage.SameOrientation(new Vector3(elevation, 30f, 0f), light.Transform.Rotation);
        // One recompute request is expected per frame.
        Assert.Equal(stage.Runtime.Time.Frame, stage.Runtime.Environment.RecomputeRequests - before);
    }

    [Fact]
    public void StartAt350_IsInterpolatedAsAPlainNumber_ThroughTheLongWay()
    {
        var (light, _) = Sun(new Vector3(350f, 0f, 0f), 2f);

        stage.StepTo(2.5);

        // Halfway between -15 and 350 is -15 + 0.5 * 365 = 167.5; treating 350 as -10 would give
        // -12.5.
        Stage.SameOrientation(new Vector3(167.5f, 0f, 0f), light.Transform.Rotation);
        Assert.Equal(1f, light.Intensity, 4);
    }

    [Fact]
    public void ComponentStartingLate_JumpsToThePointOfTheCycleTheGameClockGives()
    {
        stage.StepTo(3.0);
        var (light, _) = Sun(new Vector3(50f, 0f, 0f), 1f);

        stage.Step();

        // The clock reads 3.25 after this step, so k is about 0.273 and the elevation about 2.7
        // degrees. A cycle counted from the component's own start would be elsewhere.
        var k = 0.5f + (0.5f * MathF.Cos(2f * (3.25f / 10f * MathF.PI)));
        Assert.Equal(k, light.Intensity, 5);
        Stage.SameOrientation(new Vector3(-15f + (k * 65f), 0f, 0f), light.Transform.Rotation);
    }

    [Fact]
    public void FieldsFromTheScene_SetTheLengthAndTheLowestElevation()
    {
        var (light, cycle) = Sun(new Vector3(60f, 0f, 0f), 1f, c =>
        {
            c.cycleDuration = 4f;
            c.minAngle = 20f;
        });

        // Two seconds is half of the four-second cycle, where k is 0 and the elevation equals
        // minAngle.
        stage.StepTo(2.0);

        Assert.Equal(0f, light.Intensity, 4);
        Stage.SameOrientation(new Vector3(20f, 0f, 0f), light.Transform.Rotation);
        Assert.True(cycle.Enabled);
    }

    [Fact]
    public void WithoutALightSource_TheComponentSwitchesItselfOff_AndLeavesItsObjectAlone()
    {
        var holder = stage.Object("Sun", euler: new Vector3(40f, 10f, 5f), setUp: o => o.AddComponent<DemoTimeOfDay>());
        var cycle = holder.GetComponent<DemoTimeOfDay>()!;

        stage.Step(4);

        Assert.False(cycle.Enabled);
        // Even the roll of 5 survives, which a running cycle would have set to 0.
        Stage.SameOrientation(new Vector3(40f, 10f, 5f), holder.Transform.Rotation);
        Assert.Equal(0, stage.Runtime.Environment.RecomputeRequests);
    }

    private (Light Light, DemoTimeOfDay Cycle) Sun(Vector3 euler, float intensity, Action<DemoTimeOfDay>? setUp = null)
    {
        var sun = stage.Object("Sun", euler: euler, setUp: o =>
        {
            var light = o.AddComponent<Light>();
            light.Intensity = intensity;
            var cycle = o.AddComponent<DemoTimeOfDay>();
            cycle.lightSource = light;
            setUp?.Invoke(cycle);
        });
        return (sun.GetComponent<Light>()!, sun.GetComponent<DemoTimeOfDay>()!);
    }
}
