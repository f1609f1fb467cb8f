/*
 * Drives the camera of the real game scene through simulated input and checks what the player
 * would see. Drags and the wheel go to the orbit, the camera panel's slider and the player's
 * settings both set the field of view, and pressing a seat token turns it over. Tests that need
 * the match controls call ClickPlay first, because the camera button and its panel belong to the
 * GameStart screen.
 */
using System.Numerics;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Players;
using DiceTrail.Game.SceneDressing;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.SceneDressing;

/// <summary>The camera side of the real game scene: the orbit keeps the authored framing, the camera panel and the seat tokens.</summary>
public sealed class GameSceneCameraTests
{
    private const string CameraPath = "Main Camera";
    private const string CameraButton = "Canvas/GameStart/Camera";
    private const string Panel = "Canvas/GameStart/CameraPanel";
    private const string FovSlider = Panel + "/Fov";

    /// <summary>
    /// Each test case gets a fresh world, so a moved camera or an open panel does not carry over.
    /// </summary>
    private readonly GameWorld world = new();

    private Camera Camera => world.Component<Camera>(CameraPath);

    [Fact]
    public void Orbit_AroundTheBoardsCentre_StartsFromTheAuthoredFraming_WithTheDepthTextureOn()
    {
        // Taken before the first step, because from then on the orbit places the camera.
        var authored = Camera.Transform.Position;
        var authoredRotation = Camera.Transform.Rotation;

        world.Step();

        var orbit = world.Component<mouseorbit>(CameraPath);
        Assert.Equal(Vector3.Zero, orbit.target!.Position);
        Assert.True(Vector3.Distance(authored, Camera.Transform.Position) < 0.05f, $"the camera moved from {authored} to {Camera.Transform.Position}");
        Stage.SameOrientation(authoredRotation, Camera.Transform.Rotation);
        Assert.Equal(50f, Camera.FieldOfView);
        Assert.Equal(DepthTextureMode.Depth, Camera.DepthTextureMode);
        // An authored pitch or distance outside the limits would be clamped and shift the framing.
        Assert.InRange(orbit.Pitch, orbit.yMinLimit, orbit.yMaxLimit);
        Assert.InRange(orbit.distance, orbit.distanceMin, orbit.distanceMax);
    }

    [Fact]
    public void DragOnTheBoard_TurnsTheView_WithoutPressingAnything_AndRecentreBringsItBack()
    {
        world.ClickPlay();
        // Gives the match time to light seat one, so that a stray press from the drag would show
        // up in the check below.
        world.RunFor(1.1);
        Assert.Equal([1], world.EnabledSeats());
        var home = Camera.Transform.Position;
        var centre = new Vector2(world.Runtime.Screen.Width * 0.5f, world.Runtime.Screen.Height * 0.5f);

        world.Host.Drag(centre, centre + new Vector2(300f, 0f));
        world.Host.ScrollWheel(4f);

        var turned = Camera.Transform.Position;
        Assert.True(Vector3.Distance(home, turned) > 5f, $"the drag left the camera at {turned}");
        // The orbit's target is the origin, so the position's length is the camera distance. Four
        // wheel units bring it 2 closer, and the drag alone must not change it.
        Assert.Equal(home.Length() - 2f, turned.Length(), 2);
        Assert.Equal([1], world.EnabledSeats());

        world.Click(CameraButton);
        world.Click(Panel + "/Recentre");

        Stage.AssertVector(home, Camera.Transform.Position, 3);
    }

    [Fact]
    public void CameraButton_OpensAPanelWhoseSliderSetsTheFieldOfView_From30To70_AndClosesIt()
    {
        world.ClickPlay();
        Assert.False(world.Object(Panel).ActiveSelf);

        world.Click(CameraButton);
        Assert.True(world.Object(Panel).ActiveSelf);
        var slider = world.Component<Slider>(FovSlider);
        Assert.Equal((30f, 70f, 50f), (slider.MinValue, slider.MaxValue, slider.Value));

        var track = world.Component<UiRect>(FovSlider).GetCanvasRect();
        // The left edge of the track stands for the minimum, 30.
        world.Host.ClickAt(track.X, track.Center.Y);
        Assert.Equal(30f, Camera.FieldOfView, 1);
        // Stays just inside the right edge so that the click still hits the track; the value is
        // then a hair under 70, within the tolerance.
        world.Host.ClickAt(track.Right - 0.01f, track.Center.Y);
        Assert.Equal(70f, Camera.FieldOfView, 1);

        world.Click(CameraButton);
        Assert.False(world.Object(Panel).ActiveSelf);
        Assert.Equal(70f, Camera.FieldOfView, 1);
    }

    [Theory]
    [InlineData(62f, 62f)]
    [InlineData(85f, 50f)]
    public void PlayersFieldOfViewSetting_HoldsThroughTheZoom_AndThePanelsSliderShowsItWhenInRange(float setting, float sliderShows)
    {
        // The slider covers 30 to 70. A setting of 62 shows on it, while 85 lies outside and
        // leaves it at 50, though the camera still uses 85.
        var configured = new GameWorld(settings: new GameSettings { FieldOfView = setting });
        configured.ClickPlay();
        configured.Step(3);
        var camera = configured.Component<Camera>(CameraPath);
        Assert.Equal(setting, camera.FieldOfView);

        configured.Click(CameraButton);

        Assert.Equal(sliderShows, configured.Component<Slider>(FovSlider).Value);
        // Opening the panel must not write the slider's value back, or the setting of 85 would
        // drop to 50.
        Assert.Equal(setting, camera.FieldOfView);

        // A setting changed during the match has to reach the camera by the next step.
        configured.Data.Change(configured.Data.Settings with { FieldOfView = 40f });
        configured.Step();
        Assert.Equal(40f, camera.FieldOfView);
    }

    [Theory]
    [InlineData("ViewSettings")]
    [InlineData(null)]
    public void PlayersFieldOfViewSetting_HoldsWhateverTheOrderOfTheCamerasComponents(string? typeFirst)
    {
        // Reordering the components shows whether the result depends on which of them runs first.
        var edit = SceneEdit.Game().ReorderComponents(CameraPath, typeFirst);
        var configured = new GameWorld(edit: edit, settings: new GameSettings { FieldOfView = 62f });
        configured.ClickPlay();
        configured.Step(3);

        Assert.Equal(62f, configured.Component<Camera>(CameraPath).FieldOfView);
    }

    [Fact]
    public void CameraButtonAndPanel_KeepClearOfTheRollButtonsAndTheBannerBand()
    {
        world.ClickPlay();
        world.Click(CameraButton);
        var button = world.Component<UiRect>(CameraButton).GetCanvasRect();
        var panel = world.Component<UiRect>(Panel).GetCanvasRect();

        // Y is the upper edge, as Bottom is the larger value, so both rectangles lie entirely
        // below the band that ends at 170.
        Assert.True(button.Y > 170f && panel.Y > 170f);
        for (var seat = 1; seat <= 4; seat++)
        {
            var roll = world.Component<UiRect>(GameWorld.RollButtonPath(seat)).GetCanvasRect();
            Assert.False(Overlap(roll, button), $"the camera button {button} overlaps roll button {seat} {roll}");
            Assert.False(Overlap(roll, panel), $"the camera panel {panel} overlaps roll button {seat} {roll}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void SeatToken_FlipsOverWhenPressed_AndBackOnTheSecondPress(int seat)
    {
        world.ClickPlay();
        var token = world.Object($"Board/Tokens/Token{Seat.Of(seat).Name}").Transform;
        var face = token.Find("Face")!;
        var start = token.Rotation;

        world.Host.PressCollider(token.SceneObject.Path);
        // Checks the face's real position too, since a matching rotation alone would not show
        // which side the face is on.
        Assert.True(face.Position.Y < token.Position.Y, "the seat's face is underneath after a press");
        // The half turn is multiplied on the right, so it goes around the token's own z axis
        // whatever its starting rotation. A second half turn completes the circle.
        Stage.SameOrientation(start * Euler.ToQuaternion(0f, 0f, 180f), token.Rotation);

        world.Host.PressCollider(token.SceneObject.Path);
        Stage.SameOrientation(start, token.Rotation);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning 0 to
    /// 10 and another 10 to 20 fail 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
