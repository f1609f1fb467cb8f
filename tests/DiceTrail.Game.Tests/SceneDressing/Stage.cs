using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Tests.SceneDressing;

/// <summary>An empty scene on a headless host with a fixed frame, for one dressing component at a time.</summary>
internal sealed class Stage
{
    public Stage(double frameSeconds = 0.25, bool isPlaying = true)
    {
        Host = new HeadlessHost(new RuntimeOptions { IsPlaying = isPlaying }, frameSeconds);
        Runtime.Time.MaxDelta = 10f;
        Runtime.Meshes.Register(GameMeshes.All);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>
    /// An object that stays inactive while <paramref name="setUp"/> fills in its components, as a scene
    /// file's values are in place before the object's components are first enabled.
    /// </summary>
    public SceneObject Object(string name, Vector3 position = default, Vector3 euler = default, Action<SceneObject>? setUp = null)
    {
        var sceneObject = Runtime.Scenes.Active.CreateObject(name);
        sceneObject.SetActive(false);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.EulerAngles = euler;
        setUp?.Invoke(sceneObject);
        sceneObject.SetActive(true);
        return sceneObject;
    }

    public Camera MainCamera(Vector3 position = default, Vector3 euler = default, Action<SceneObject>? setUp = null)
    {
        var camera = Object("Main Camera", position, euler, o =>
        {
            o.Tag = Camera.MainCameraTag;
            o.AddComponent<Camera>();
            setUp?.Invoke(o);
        });
        return camera.GetComponent<Camera>()!;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the scaled clock reads <paramref name="seconds"/>.</summary>
    public void StepTo(double seconds)
    {
        while (Runtime.Time.ScaledPrecise < seconds - 1e-9)
        {
            Host.Step();
        }

        Assert.Equal(seconds, Runtime.Time.ScaledPrecise, 9);
    }

    public static void SameOrientation(Quaternion expected, Quaternion actual, int digits = 4)
    {
        AssertVector(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, actual), digits);
        AssertVector(Vector3.Transform(Vector3.UnitY, expected), Vector3.Transform(Vector3.UnitY, actual), digits);
    }

    public static void SameOrientation(Vector3 expectedEuler, Quaternion actual, int digits = 4) =>
        SameOrientation(Euler.ToQuaternion(expectedEuler), actual, digits);

    public static void AssertVector(Vector3 expected, Vector3 actual, int digits = 4)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }
}
