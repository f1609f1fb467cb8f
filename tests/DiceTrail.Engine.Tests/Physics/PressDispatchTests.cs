/*
 * Checks the path of a pointer press from a window pixel through the UI and the main camera to
 * OnPointerDown on the collider's object. The constructor sets up the camera, Piece adds targets
 * whose PressLog components write into one shared list, and the list then shows who was reached
 * and how often. Presses are made either at a pixel through PressAtPixel or at a named object
 * through the host's PressCollider. Both need frames to run, as input is dispatched while the host
 * steps.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.Physics;

public sealed class PressDispatchTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> presses = [];

    /// <summary>
    /// The camera keeps its default pose, so pieces placed straight ahead on +Z appear at the
    /// middle of the screen, (540, 960).
    /// </summary>
    public PressDispatchTests()
    {
        var camera = host.Runtime.Scenes.Active.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
    }

    [Fact]
    public void Press_ReachesOnPointerDown_OfEveryComponentOnTheNearestCollidersObject()
    {
        var near = Piece("near", new Vector3(0f, 0f, 5f));
        // A second log on the same object, so two equal entries prove that both components were
        // called; "far" lies behind on the same ray and must stay silent.
        near.AddComponent<PressLog>().Presses = presses;
        Piece("far", new Vector3(0f, 0f, 9f));

        PressAtPixel(540f, 960f);

        Assert.Equal(["near", "near"], presses);
    }

    [Fact]
    public void PointerPixels_FromTheTop_AreFlippedForTheCamera()
    {
        // The two pieces mirror each other about the centre, so a missing flip would press "below"
        // instead of hitting nothing.
        Piece("above", new Vector3(0f, 2f, 10f));
        Piece("below", new Vector3(0f, -2f, 10f));
        var camera = Camera.Main(host.Runtime)!;
        var above = camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f));

        // The camera counts from the bottom, so the piece above the centre is in the top half of the window.
        Assert.True(above.Y > 960f);
        // Pointer input counts y from the top of the 1920-pixel window, the camera from the
        // bottom, hence the subtraction.
        PressAtPixel(above.X, 1920f - above.Y);

        Assert.Equal(["above"], presses);
    }

    public enum Overlay
    {
        None,
        Image,
        ImageNotRaycastTarget,
        ImageElsewhere,
    }

    [Theory]
    [InlineData(Overlay.None, true)]
    [InlineData(Overlay.Image, false)]
    [InlineData(Overlay.ImageNotRaycastTarget, true)]
    [InlineData(Overlay.ImageElsewhere, true)]
    public void Press_TakenByTheUi_DoesNotReachTheCollider(Overlay overlay, bool reached)
    {
        Piece("piece", new Vector3(0f, 0f, 5f));
        if (overlay != Overlay.None)
        {
            var scene = host.Runtime.Scenes.Active;
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = scene.CreateObject("panel", canvas.Transform);
            var rect = panel.AddComponent<UiRect>();
            // The 400 by 400 panel covers the centre, where the piece is seen; moved by 700 it
            // reaches no nearer than 500 from there, and the press gets past it.
            rect.SizeDelta = new Vector2(400f, 400f);
            rect.AnchoredPosition = overlay == Overlay.ImageElsewhere ? new Vector2(0f, 700f) : Vector2.Zero;
            panel.AddComponent<Image>().RaycastTarget = overlay != Overlay.ImageNotRaycastTarget;
        }

        host.PressCollider("piece");

        Assert.Equal(reached ? ["piece"] : [], presses);
        // The UI claims the pointer only for an image that is both under it and a raycast target,
        // the same case in which the piece is not reached.
        Assert.Equal(overlay == Overlay.Image, host.Runtime.Ui.PointerOverUi);
    }

    [Fact]
    public void Press_WithNoMainCamera_ReachesNothing()
    {
        Piece("piece", new Vector3(0f, 0f, 5f));
        // The camera still exists and is enabled; losing its tag is enough to leave presses
        // without a ray.
        host.Runtime.Scenes.Active.Find("Main Camera")!.Tag = "Untagged";

        PressAtPixel(540f, 960f);

        Assert.Empty(presses);
    }

    [Fact]
    public void FaultInOnPointerDown_IsLogged_AndTheObjectsOtherComponentsStillGetThePress()
    {
        // The fault is expected here, so the host is told not to fail on it and the test reads it
        // from the log.
        host.FailOnFault = false;
        var piece = Piece("piece", new Vector3(0f, 0f, 5f));
        // The faulty component is added between two logs, so the second entry shows that dispatch
        // carried on past the exception.
        piece.AddComponent<FaultyPress>();
        piece.AddComponent<PressLog>().Presses = presses;

        PressAtPixel(540f, 960f);

        Assert.Equal(["piece", "piece"], presses);
        Assert.Equal("InvalidOperationException: no (in FaultyPress.OnPointerDown on \"piece\")", Assert.Single(host.LogLines));
    }

    [Theory]
    [InlineData("nowhere", "no object at that path")]
    [InlineData("bare", "has no collider")]
    public void PressCollider_NamesWhatIsMissing(string path, string fault)
    {
        // Created in both cases, so "nowhere" fails on the path and "bare" on the missing
        // component.
        host.Runtime.Scenes.Active.CreateObject("bare");

        var error = Assert.Throws<ArgumentException>(() => host.PressCollider(path));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("nowhere", "no object at that path")]
    [InlineData("bare", "has no UiRect")]
    public void Click_NamesWhatIsMissing(string path, string fault)
    {
        host.Runtime.Scenes.Active.CreateObject("bare");

        var error = Assert.Throws<ArgumentException>(() => host.Click(path));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each piece gets a collider to be hit and a log tied to the test's list; without that
    /// assignment a log would write to a list of its own.
    /// </summary>
    private SceneObject Piece(string name, Vector3 position)
    {
        var piece = host.Runtime.Scenes.Active.CreateObject(name);
        piece.Transform.Position = position;
        piece.AddComponent<SphereCollider>();
        piece.AddComponent<PressLog>().Presses = presses;
        return piece;
    }

    /// <summary>
    /// The pointer is placed before it is pressed, and a frame runs while it is down so that the
    /// press is seen. Releasing it and stepping again ends the press before the caller checks
    /// anything.
    /// </summary>
    private void PressAtPixel(float x, float y)
    {
        host.Runtime.Input.SetPointer(x, y);
        host.Runtime.Input.PressPointer();
        host.Step();
        host.Runtime.Input.ReleasePointer();
        host.Step();
    }

    private sealed class PressLog : Component
    {
        public List<string> Presses { get; set; } = [];

        protected internal override void OnPointerDown() => Presses.Add(SceneObject.Name);
    }

    private sealed class FaultyPress : Component
    {
        protected internal override void OnPointerDown() => throw new InvalidOperationException("no");
    }
}
