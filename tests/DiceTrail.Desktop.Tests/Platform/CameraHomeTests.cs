/*
 * Turns the game scene's view on a headless host and checks when CameraHome.Reset brings it back.
 * Reset leaves the camera where it is and the move comes with the next host.Step, so the tests
 * compare positions around a step. The other cases are a scene whose camera has no orbit and a
 * game suspended by an advert.
 */
using System.Numerics;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Testing;
using DiceTrail.Game;
using EngineCamera = DiceTrail.Engine.Rendering.Camera;

namespace DiceTrail.Desktop.Tests.Platform;

/// <summary>Home on the real scenes, headless: the camera's orbit goes back to its start, moved by the orbit itself.</summary>
public sealed class CameraHomeTests
{
    private readonly HeadlessHost host;

    public CameraHomeTests()
    {
        // The advert test waits for a real advert, so these rates make sure one comes.
        var ads = AdSettings.Load(Path.Combine(Repo.Assets, "ads.json")) with { FillRate = 1, DisplayFailureRate = 0 };
        host = new HeadlessHost(GameRuntime.Create(new GameRuntimeOptions { Seed = 3, AssetsRoot = Repo.Assets, AdSettings = ads }));
    }

    [Fact]
    public void Home_AfterADragAndAScroll_PutsTheViewBackAtTheNextFrame()
    {
        var (camera, start) = TurnTheViewOfTheGameScene();
        host.ScrollWheel(-6f);
        // Shows that the view really moved; otherwise the last check would pass with nothing done.
        Assert.True(Vector3.Distance(start, camera.Position) > 5f);

        var home = new CameraHome(host.Runtime);
        Assert.True(home.Reset());
        Assert.True(Vector3.Distance(start, camera.Position) > 5f, "Home does not move the camera itself");
        host.Step();

        Assert.True(Vector3.Distance(start, camera.Position) < 0.001f, $"the camera is at {camera.Position}, not back at {start}");
    }

    [Fact]
    public void Home_OnAScreenWhoseCameraDoesNotOrbit_DoesNothing()
    {
        host.Runtime.Scenes.Load(0);
        host.Step();
        var camera = EngineCamera.Main(host.Runtime)!.Transform;
        var start = camera.Position;

        Assert.False(new CameraHome(host.Runtime).Reset());
        host.Step();

        // Exact equality, unlike the tolerance above, because nothing may have touched this
        // camera.
        Assert.Equal(start, camera.Position);
    }

    [Fact]
    public void Home_UnderTheFullScreenAdvert_DoesNothing_NotEvenOnceTheAdvertCloses()
    {
        var (camera, start) = TurnTheViewOfTheGameScene();
        Assert.True(host.RunUntil(() => host.Runtime.IsSuspended, 40), "the first advert comes 25 s in");

        // Reset answers true here although the view stays turned, so its result does not promise a
        // move.
        Assert.True(new CameraHome(host.Runtime).Reset());
        // One step under the advert and one after it closes: a request held over until the game
        // resumes would show in the second.
        host.Step();
        host.CloseAd();
        host.Step();

        Assert.True(Vector3.Distance(start, camera.Position) > 5f, "the view was not put back behind the advert");
    }

    // Opens the game scene and drags its view round with the secondary button: the camera and where it started.
    private (Engine.Core.Transform Camera, Vector3 Start) TurnTheViewOfTheGameScene()
    {
        host.Runtime.Scenes.Load(1);
        host.Step();
        var camera = EngineCamera.Main(host.Runtime)!.Transform;
        // Read before the drag, as this is the place Home has to return to.
        var start = camera.Position;
        var middle = new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height / 2f);
        host.Drag(middle, middle + new Vector2(-200f, 120f), button: Engine.Input.PointerButton.Secondary);
        return (camera, start);
    }
}
