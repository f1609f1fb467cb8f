/*
 * Checks how SceneLighting.Update derives the sun and the ambient light from a runtime's scene.
 * The sun is read afresh at each update, while the ambient changes only when the environment has
 * been asked to recompute, and then holds until the next request or a Reset. The tests add lights
 * through AddLight, call Update and compare, with expected ambients taken from SkyPalette.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Desktop.Rendering.Scenery;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using EngineColor = DiceTrail.Engine.Maths.Color;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class SceneLightingTests
{
    private readonly Runtime runtime = new();
    private readonly SceneLighting lighting = new();

    [Fact]
    public void TheSun_IsTheFirstDirectionalLight_WithItsDirectionColourAndIntensityOfThisFrame()
    {
        // Created first but not directional, so it must not be taken for the sun.
        AddLight("Lamp", LightType.Point, 90f, new EngineColor(1f, 0f, 0f));
        var sun = AddLight("Sun", LightType.Directional, 90f, new EngineColor(1f, 0.5f, 0.25f), 0.8f);
        AddLight("Second sun", LightType.Directional, 10f, new EngineColor(0f, 0f, 1f));

        lighting.Update(runtime);
        AssertDirection(new Vector3(0f, -1f, 0f), lighting.Sun.Direction);
        // Channels are scaled to bytes and rounded: 0.5 gives 127.5 and so 128, 0.25 gives 63.75
        // and so 64.
        Assert.Equal((255, 128, 64), (lighting.Sun.Color.R, lighting.Sun.Color.G, lighting.Sun.Color.B));
        Assert.Equal(0.8f, lighting.Sun.Intensity);

        // A day cycle turns and dims the light; the next frame's sun follows.
        sun.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        sun.Intensity = 0.1f;
        lighting.Update(runtime);
        // A pitch of 30 degrees points down by sin 30 = 0.5 and ahead by cos 30 = √3 / 2. The
        // ahead part is negative because the engine's z is mirrored for drawing.
        AssertDirection(new Vector3(0f, -0.5f, -MathF.Sqrt(3f) / 2f), lighting.Sun.Direction);
        Assert.Equal(0.1f, lighting.Sun.Intensity);
    }

    [Fact]
    public void WithoutADirectionalLight_TheDefaultSunShines()
    {
        AddLight("Lamp", LightType.Spot, 90f, new EngineColor(1f, 0f, 0f));

        lighting.Update(runtime);

        Assert.Equal(SceneLighting.DefaultSun, lighting.Sun);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(3f)]
    [InlineData(-5f)]
    [InlineData(-60f)]
    public void TheAmbient_ComesFromTheSkyForTheSunsHeight_OnlyOnRequest_AndTheRequestIsAnswered(float pitch)
    {
        var color = new EngineColor(1f, 0.9f, 0.8f);
        AddLight("Sun", LightType.Directional, pitch, color);
        lighting.Update(runtime);
        // An update without a request leaves the ambient alone, even though the sun is already
        // known.
        Assert.Equal(SceneLighting.DefaultAmbient, lighting.Ambient);

        runtime.Environment.RecomputeLighting();
        // Two requests before one update: a single update must answer both and bring the count
        // back to 0.
        runtime.Environment.RecomputeLighting();
        lighting.Update(runtime);

        // The sun's height is the sine of its pitch, so 60 degrees gives about 0.87 and -5 degrees
        // about -0.09.
        var height = MathF.Sin(pitch * MathF.PI / 180f);
        var expected = SkyPalette.Ambient(SkyPalette.At(height, new Vector3(1f, 0.9f, 0.8f)), height);
        Assert.Equal(expected, lighting.Ambient);
        Assert.Equal(0, runtime.Environment.RecomputeRequests);
    }

    [Fact]
    public void AnAmbientFromTheSky_StaysUntilTheNextRequest_AndANewSceneStartsFromTheDefault()
    {
        var sun = AddLight("Sun", LightType.Directional, -60f, new EngineColor(1f, 1f, 1f));
        runtime.Environment.RecomputeLighting();
        lighting.Update(runtime);
        var night = lighting.Ambient;

        sun.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
        lighting.Update(runtime);
        // The sun has moved from night to day, but without a new request the night's ambient
        // stays.
        Assert.Equal(night, lighting.Ambient);

        lighting.Reset();
        Assert.Equal(SceneLighting.DefaultAmbient, lighting.Ambient);
    }

    private static void AssertDirection(Vector3 expected, Vector3 actual)
    {
        // The actual direction is normalised first, so its length is not checked here, just where
        // it points.
        Assert.True(Vector3.Distance(expected, Vector3.Normalize(actual)) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The light's forward direction comes from the pitch alone. The order of calls matters to
    /// tests with several directional lights, as the first one added is expected to be the sun.
    /// </summary>
    private Light AddLight(string name, LightType type, float pitch, EngineColor color, float intensity = 1f)
    {
        var sceneObject = runtime.Scenes.Active.CreateObject(name);
        sceneObject.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        var light = sceneObject.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }
}
