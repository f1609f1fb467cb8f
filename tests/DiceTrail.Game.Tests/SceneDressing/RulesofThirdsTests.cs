/*
 * Checks RulesofThirds, a guide that draws four lines cutting a camera's view into thirds, as
 * gizmos, as debug lines or as both. The nested Rig builds a headless host with a camera and the
 * guide and steps it once, and RunPass then runs the gizmo pass for that object. Tests set the two
 * switches between those steps and read the recorded lines from the runtime. World points are
 * projected back to pixels, so the checks hold for any camera pose.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;
using DiceTrail.Game.SceneDressing;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.SceneDressing;

public sealed class RulesofThirdsTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// The cuts are size / 3 and 2 * size / 3, both rounded down, with the doubling done before the
    /// division. For a width of 1082 the second cut is 2164 / 3 = 721, not 2 * 360 = 720. The roll
    /// changes no pixel value, because the lines turn with the camera.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 360, 720, 640, 1280)]
    [InlineData(1081, 1920, 0f, 360, 720, 640, 1280)]
    [InlineData(1082, 1922, 0f, 360, 721, 640, 1281)]
    [InlineData(1080, 1920, 30f, 360, 720, 640, 1280)]
    [InlineData(540, 961, 90f, 180, 360, 320, 640)]
    public void Lines_CutTheViewIntoThirdsByWholePixels_AndCrossTheWholeView_AlongTheCamerasOwnAxes(
        int width, int height, float roll, int x1, int x2, int y1, int y2)
    {
        var rig = new Rig(width, height, roll);
        rig.Guide.enableGizmosRules = true;

        rig.RunPass();

        var lines = rig.Host.Runtime.Gizmos.Lines;
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(Color.Yellow, l.Color));
        var camera = rig.Camera;
        var up = camera.Transform.Up;
        var right = camera.Transform.Right;

        // Vertical lines first, from the bottom edge to the top; then horizontal ones, left edge to right.
        (Vector2 From, Vector2 To, Vector3 Axis)[] expected =
        [
            (new(x1, 0), new(x1, height), up),
            (new(x2, 0), new(x2, height), up),
            (new(0, y1), new(width, y1), right),
            (new(0, y2), new(width, y2), right),
        ];
        for (var i = 0; i < 4; i++)
        {
            AssertOnScreen(expected[i].From, camera.WorldToScreenPoint(lines[i].From), 0.01f, $"line {i + 1} start");
            // The end point gets a wider margin than the start: 0.005 * 1920 = 9.6 pixels on a
            // view 1920 high. The direction check below keeps the line straight along the camera's
            // axis to within 1e-4.
            AssertOnScreen(expected[i].To, camera.WorldToScreenPoint(lines[i].To), 0.005f * Math.Max(width, height), $"line {i + 1} end");
            var along = Vector3.Normalize(lines[i].To - lines[i].From);
            Assert.True(Vector3.Distance(expected[i].Axis, along) < 1e-4f, $"line {i + 1} runs along {along}, not the camera's axis {expected[i].Axis}");
        }
    }

    [Fact]
    public void DebugLines_AreTheSameFourLines_YellowDepthTestedAndGoneTheNextFrame()
    {
        var rig = new Rig(1080, 1920, 10f);
        rig.Guide.enableDebugRules = true;

        rig.RunPass();

        var debug = rig.Host.Runtime.DebugDraw;
        Assert.Empty(rig.Host.Runtime.Gizmos.Lines);
        Assert.Equal(4, debug.Lines.Count);
        Assert.All(debug.Lines, l => Assert.Equal((Color.Yellow, true), (l.Color, l.DepthTest)));

        // No frame is stepped between the two passes, so the debug lines of the first are still
        // there to compare with the gizmo lines of the second, drawn from the same camera pose.
        rig.Guide.enableGizmosRules = true;
        rig.Guide.enableDebugRules = false;
        rig.RunPass();
        Assert.Equal(
            rig.Host.Runtime.Gizmos.Lines.Select(l => (l.From, l.To)),
            debug.Lines.Select(l => (l.From, l.To)));

        // A stepped frame clears the debug lines, so this has to come after the comparison.
        rig.Host.Step();
        Assert.Empty(debug.Lines);
    }

    [Fact]
    public void BothSwitchesOn_DrawsEachSet()
    {
        var rig = new Rig(1080, 1920, 0f);
        rig.Guide.enableGizmosRules = true;
        rig.Guide.enableDebugRules = true;

        rig.RunPass();

        Assert.Equal(4, rig.Host.Runtime.Gizmos.Lines.Count);
        Assert.Equal(4, rig.Host.Runtime.DebugDraw.Lines.Count);
    }

    [Fact]
    public void BothSwitchesOff_TheDefaults_DrawNothing()
    {
        var rig = new Rig(1080, 1920, 0f);
        Assert.False(rig.Guide.enableGizmosRules);
        Assert.False(rig.Guide.enableDebugRules);
        Assert.Equal(0.001f, rig.Guide.screenOffSet);

        rig.RunPass();

        Assert.Empty(rig.Host.Runtime.Gizmos.Lines);
        Assert.Empty(rig.Host.Runtime.DebugDraw.Lines);
        // RunPass set the colour to red beforehand, so yellow shows that the guide did run and set
        // it, although it drew nothing.
        Assert.Equal(Color.Yellow, rig.Host.Runtime.Gizmos.Color);
    }

    [Fact]
    public void OutsideTheEditorsPass_NothingIsDrawn_WhileTheGameRuns()
    {
        var rig = new Rig(1080, 1920, 0f);
        rig.Guide.enableGizmosRules = true;
        rig.Guide.enableDebugRules = true;

        // Stepping frames does not run the gizmo pass, so even with both switches on the guide
        // gets no chance to draw.
        rig.Host.Step(120);

        Assert.Empty(rig.Host.Runtime.Gizmos.Lines);
        Assert.Empty(rig.Host.Runtime.DebugDraw.Lines);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithoutItsCamera_ThePassStopsAfterSettingTheColour(bool withCamera, bool playing)
    {
        // Either the object carries no camera, or in edit mode the guide never started to fetch it.
        var rig = new Rig(1080, 1920, 0f, withCamera, playing);
        rig.Guide.enableGizmosRules = true;
        rig.Guide.enableDebugRules = true;

        rig.RunPass();

        Assert.Equal(Color.Yellow, rig.Host.Runtime.Gizmos.Color);
        Assert.Empty(rig.Host.Runtime.Gizmos.Lines);
        Assert.Empty(rig.Host.Runtime.DebugDraw.Lines);
    }

    [Fact]
    public void GameScene_SelectingTheMainCamera_DrawsTheGuideBothWays()
    {
        var world = new GameWorld();
        // The guide fetches its camera when it starts, so one frame must run before the pass.
        world.Step();

        world.Runtime.RunGizmosFor(world.Object("Main Camera"));

        // Both switches are off by default, so four lines in each list show that the game scene
        // turns both on.
        Assert.Equal(4, world.Runtime.Gizmos.Lines.Count);
        Assert.Equal(4, world.Runtime.DebugDraw.Lines.Count);
    }

    private static void AssertOnScreen(Vector2 expected, Vector3 actual, float tolerance, string what)
    {
        // A point behind the camera can project to the same pixel as one in front, so the depth is
        // checked before the pixels.
        Assert.True(actual.Z > 0f, $"{what} lies behind the camera");
        Assert.True(
            Math.Abs(expected.X - actual.X) <= tolerance && Math.Abs(expected.Y - actual.Y) <= tolerance,
            $"{what} shows at ({actual.X}, {actual.Y}) pixels, not ({expected.X}, {expected.Y})");
    }

    private sealed class Rig
    {
        public Rig(int width, int height, float roll, bool withCamera = true, bool playing = true)
        {
            // With playing set to false, the step at the end of the constructor does not start the
            // guide, which leaves it without its camera.
            Host = new HeadlessHost(new RuntimeOptions { IsPlaying = playing });
            Host.SetScreenSize(width, height);
            var sceneObject = Host.Runtime.Scenes.Active.CreateObject("Main Camera");
            sceneObject.Transform.Position = new Vector3(2f, 5f, -7f);
            sceneObject.Transform.EulerAngles = new Vector3(35f, 20f, roll);
            // Without a camera this property holds null, so a test that passes withCamera as false
            // must not read it.
            Camera = withCamera ? sceneObject.AddComponent<Camera>() : null!;
            Guide = sceneObject.AddComponent<RulesofThirds>();
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public RulesofThirds Guide { get; }

        public void RunPass()
        {
            // Red differs from the guide's yellow, so a test can tell whether the guide set the
            // colour itself.
            Host.Runtime.Gizmos.Color = Red;
            Host.Runtime.RunGizmosFor(Guide.SceneObject);
        }
    }
}
