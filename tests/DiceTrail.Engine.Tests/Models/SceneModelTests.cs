/*
 * Checks small engine models by creating them in a headless scene, acting on them and reading back
 * what they report. Tests get their component from Add, which gives it an object of its own in the
 * active scene, and move time on by stepping the shared host by hand. Lookups such as
 * Light.ListActive and Terrain.Active go through the host's runtime, so the order in which a test
 * creates its objects decides what they return. Destruction and animation are checked after a
 * step, not straight after the call.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Models;

public sealed class SceneModelTests
{
    /// <summary>
    /// A frame lasts a quarter second, which floating point holds exactly, so two steps make 0.5 s
    /// and four make 1.0 s. xUnit builds a new instance for each test, so time and scene objects do
    /// not carry over.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.25);

    [Fact]
    public void ListActive_GivesEnabledLightsOnActiveObjects_InEngineOrder_ReplacingTheList()
    {
        var sun = Add<Light>("sun");
        var hidden = Add<Light>("hidden");
        hidden.SceneObject.SetActive(false);
        var off = Add<Light>("off");
        off.Enabled = false;
        var lamp = Add<Light>("lamp");
        lamp.Type = LightType.Point;
        // Starts out holding a disabled light, so a call that appended instead of replacing would
        // leave it in the result.
        var results = new List<Light> { off };

        Light.ListActive(host.Runtime, results);

        Assert.Equal([sun, lamp], results);
        // Checks the starting values on sun, since lamp had its type changed above.
        Assert.Equal((LightType.Directional, 1f), (sun.Type, sun.Intensity));
    }

    [Fact]
    public void ActiveTerrain_IsTheFirstEnabledOneOnAnActiveObject()
    {
        Assert.Null(Terrain.Active(host.Runtime));
        var first = Add<Terrain>("first");
        var second = Add<Terrain>("second");
        Assert.Same(first, Terrain.Active(host.Runtime));

        // Only the object is switched off; the first terrain itself stays enabled, yet the lookup
        // must pass on to the second.
        first.SceneObject.SetActive(false);
        Assert.Same(second, Terrain.Active(host.Runtime));

        // Zero is the lowest level accepted, and it must land in the backing field; -1 is refused.
        second.HeightmapMaximumLod = 0;
        Assert.Equal(0, second.heightmapMaximumLod);
        Assert.Throws<ArgumentOutOfRangeException>(() => second.HeightmapMaximumLod = -1);
    }

    [Fact]
    public void Terrain_ReadsHeightsRowByRow_AndRefusesCellsOutsideTheMap()
    {
        var terrain = Add<Terrain>("ground");
        terrain.resolution = 2;
        terrain.heights = [0.1f, 0.2f, 0.3f, 0.4f];

        // The row stride is the resolution: (1, 0) reads index 1, which is 0.2, and (0, 1) reads
        // index 1 * 2 + 0 = 2, which is 0.3.
        Assert.Equal((0.2f, 0.3f), (terrain.HeightAt(1, 0), terrain.HeightAt(0, 1)));
        // Row-by-row arithmetic would give index 2, which exists in the array, so x has to be
        // checked against the resolution and not just against the array's length.
        Assert.Throws<ArgumentOutOfRangeException>(() => terrain.HeightAt(2, 0));
    }

    [Fact]
    public void Animator_SpinsItsObject_OnlyWhileItsNamedBoolIsTrue()
    {
        var animator = Add<Animator>("die");
        animator.spinWhile = "isRotating";
        animator.spinDegreesPerSecond = new Vector3(0, 90, 0);

        // The bool has not been set yet, so it reads as false and half a second passes without a
        // turn.
        host.Step(2);
        Assert.Equal(Vector3.Zero, animator.Transform.EulerAngles);
        Assert.False(animator.GetBool("isRotating"));

        animator.SetBool("isRotating", true);
        // Two frames of 0.25 s at 90 degrees per second turn the object by 45 degrees about Y.
        host.Step(2);
        Assert.Equal(45f, animator.Transform.EulerAngles.Y, 3);

        animator.SetBool("isRotating", false);
        // Clearing the bool stops the spin where it is; the angle is neither reset nor carried
        // further.
        host.Step(2);
        Assert.Equal(45f, animator.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Animator_CountsEverySetToTrue_EvenWhileTheBoolStaysTrue()
    {
        var animator = Add<Animator>("die");
        Assert.Equal(0, animator.TimesSetTrue("isRotating"));

        // Two sets to true count twice though the value does not change between them, the set to
        // false adds nothing, and "other" has its own count.
        animator.SetBool("isRotating", true);
        animator.SetBool("isRotating", true);
        animator.SetBool("isRotating", false);
        animator.SetBool("other", true);

        Assert.Equal(2, animator.TimesSetTrue("isRotating"));
        Assert.Equal(1, animator.TimesSetTrue("other"));
        Assert.Throws<ArgumentException>(() => animator.TimesSetTrue(""));
    }

    [Fact]
    public void ParticleEffect_PlaysWhileActive_FromWhenItWasLastShown()
    {
        var smoke = Add<ParticleEffect>("smoke");
        smoke.SceneObject.SetActive(false);
        // Four hidden frames bring the clock to 1.0 s, so a start time taken at creation would
        // differ from one taken when shown.
        host.Step(4);
        Assert.False(smoke.IsPlaying);

        smoke.SceneObject.SetActive(true);
        // Shown at 1.0 s and stepped to 1.5 s, which makes the age 0.5 s.
        host.Step(2);
        Assert.True(smoke.IsPlaying);
        Assert.Equal(1.0, smoke.ActiveSince);
        Assert.Equal(0.5f, smoke.Age);

        smoke.SceneObject.SetActive(false);
        // The hidden frame moves the clock from 1.5 s to 1.75 s, and showing the effect again
        // restarts it from there.
        host.Step();
        smoke.SceneObject.SetActive(true);
        Assert.Equal(1.75, smoke.ActiveSince);
    }

    [Fact]
    public void TextMesh_TextIsNeverNull()
    {
        var label = Add<TextMesh>("dicetxt");
        label.Text = "6";
        Assert.Equal("6", label.text);

        label.Text = null!;
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void EnvironmentLighting_CountsRequests_UntilTheHostResetsThem()
    {
        var environment = host.Runtime.Environment;
        environment.RecomputeLighting();
        environment.RecomputeLighting();
        Assert.Equal(2, environment.RecomputeRequests);

        environment.ResetRequests();
        environment.RecomputeLighting();
        Assert.Equal(1, environment.RecomputeRequests);
    }

    [Fact]
    public void DestroyedModels_ThrowMissingReference_WhenUsed()
    {
        var sceneObject = host.Runtime.Scenes.Active.CreateObject("props");
        var light = sceneObject.AddComponent<Light>();
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        var animator = sceneObject.AddComponent<Animator>();
        var text = sceneObject.AddComponent<TextMesh>();
        host.Runtime.Destroy(sceneObject);
        // The frame after Destroy has to run before the checks, which are about references still
        // held once the object is gone.
        host.Step();

        Assert.Throws<MissingReferenceException>(() => light.Intensity = 0.5f);
        Assert.Throws<MissingReferenceException>(() => renderer.Material);
        Assert.Throws<MissingReferenceException>(() => animator.SetBool("isRotating", true));
        Assert.Throws<MissingReferenceException>(() => text.Text);
        Assert.Empty(host.Runtime.Tracked<Light>());
    }

    /// <summary>
    /// Gives each component a separate object, so switching one object off leaves the others as
    /// they were.
    /// </summary>
    private T Add<T>(string name)
        where T : Component, new() => host.Runtime.Scenes.Active.CreateObject(name).AddComponent<T>();
}
