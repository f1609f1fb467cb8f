/*
 * Checks the two line-drawing aids. Gizmos are collected in a list, drawn in a current colour, and
 * `RunGizmosFor` refills that list from the components of one selected object. Debug lines carry a
 * duration and disappear by themselves as frames advance the scaled clock. The private components
 * at the end supply the drawing calls: one draws a ray every frame, the other logs its label and
 * can be told to throw.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Models;

public sealed class EditorDrawingTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// The second argument is an offset, not an end point: (1, 2, 3) plus (0, 10, 0) ends at (1,
    /// 12, 3). A line keeps the colour it was drawn in, and `Clear` also resets the current colour
    /// to white.
    /// </summary>
    [Fact]
    public void GizmoRay_RunsFromItsStartAlongItsDirection_InTheColourCurrentWhenDrawn()
    {
        var gizmos = new Runtime().Gizmos;

        gizmos.DrawRay(new Vector3(1, 2, 3), new Vector3(0, 10, 0));
        gizmos.Color = Color.Yellow;
        gizmos.DrawRay(Vector3.Zero, Vector3.UnitX);

        Assert.Equal(
            [new GizmoLine(new Vector3(1, 2, 3), new Vector3(1, 12, 3), Color.White), new GizmoLine(Vector3.Zero, Vector3.UnitX, Color.Yellow)],
            gizmos.Lines);
        gizmos.Clear();
        Assert.Empty(gizmos.Lines);
        Assert.Equal(Color.White, gizmos.Color);
    }

    /// <summary>
    /// Frames last 0.25 s. A 0.5 s line is still there after one frame and gone after two, when
    /// exactly 0.5 s has passed, so reaching the duration is enough to expire. A duration of 0
    /// lasts for the frame of the call only.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(0f, 1, false)]
    [InlineData(0.5f, 1, true)]
    [InlineData(0.5f, 2, false)]
    [InlineData(1f, 3, true)]
    [InlineData(1f, 4, false)]
    public void DebugLine_LastsTheFrameItIsDrawnIn_AndUntilItsDurationHasPassed(float duration, int framesLater, bool showing)
    {
        var host = new HeadlessHost(frameSeconds: 0.25);
        host.Step();
        host.Runtime.DebugDraw.DrawRay(Vector3.Zero, Vector3.UnitY, Red, duration, depthTest: true);

        host.Step(framesLater);

        Assert.Equal(showing ? 1 : 0, host.Runtime.DebugDraw.Lines.Count);
    }

    /// <summary>
    /// With a time scale of 0 the 0.5 s line does not age over ten frames. The line with duration 0
    /// goes regardless, since it is tied to its frame and not to the clock, so the x ray is the one
    /// left.
    /// </summary>
    [Fact]
    public void DebugLine_ExpiresByScaledTime_SoAFrozenClockKeepsIt()
    {
        var host = new HeadlessHost(frameSeconds: 0.25);
        host.Runtime.Time.Scale = 0f;
        host.Runtime.DebugDraw.DrawRay(Vector3.Zero, Vector3.UnitX, Red, 0.5f, depthTest: false);
        host.Runtime.DebugDraw.DrawRay(Vector3.Zero, Vector3.UnitZ, Red, 0f, depthTest: false);

        host.Step(10);

        var line = Assert.Single(host.Runtime.DebugDraw.Lines);
        Assert.Equal((Vector3.UnitX, false), (line.To, line.DepthTest));
    }

    /// <summary>
    /// A ray of duration 0 drawn in each of 100 frames leaves only the latest, as every older one
    /// went when the next frame began.
    /// </summary>
    [Fact]
    public void DebugLines_DrawnEveryFrame_DoNotPileUp()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Active.CreateObject("drawer").AddComponent<RayEveryFrame>();

        host.Step(100);

        Assert.Single(host.Runtime.DebugDraw.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RunGizmosFor_CallsOnlyTheSelectedObjectsEnabledComponents_InPlayAndEditMode(bool playing)
    {
        // Lets the faulty probe's exception end up in the log, where the test reads it, instead of
        // failing the host.
        var host = new HeadlessHost(new RuntimeOptions { IsPlaying = playing }) { FailOnFault = false };
        var scene = host.Runtime.Scenes.Active;
        var journal = new List<string>();
        var selected = scene.CreateObject("selected");
        selected.AddComponent<GizmoProbe>().Setup("first", journal, fail: false);
        selected.AddComponent<GizmoProbe>().Setup("faulty", journal, fail: true);
        selected.AddComponent<GizmoProbe>().Setup("after", journal, fail: false);
        var disabled = selected.AddComponent<GizmoProbe>();
        disabled.Setup("disabled", journal, fail: false);
        disabled.Enabled = false;
        scene.CreateObject("other").AddComponent<GizmoProbe>().Setup("other", journal, fail: false);
        // This ray and the red colour are leftovers that the run has to clear, so neither may show
        // in the lines checked below.
        host.Runtime.Gizmos.DrawRay(Vector3.Zero, Vector3.One);
        host.Runtime.Gizmos.Color = Red;

        host.Runtime.RunGizmosFor(selected);

        Assert.Equal(["first", "faulty", "after"], journal);
        // A ray's length is the journal count when it was drawn. The faulty probe logs as number 2
        // and throws before drawing, so lengths 1 and 3 remain, which also shows that the
        // component after the fault still ran.
        Assert.Equal([Vector3.UnitX * 1, Vector3.UnitX * 3], host.Runtime.Gizmos.Lines.Select(l => l.To));
        Assert.All(host.Runtime.Gizmos.Lines, l => Assert.Equal(Color.White, l.Color));
        Assert.Equal("InvalidOperationException: gizmo failed (in GizmoProbe.OnDrawGizmosSelected on \"selected\")", Assert.Single(host.LogLines));
    }

    [Fact]
    public void RunGizmosFor_AnInactiveObject_DrawsNothing()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var hidden = host.Runtime.Scenes.Active.CreateObject("hidden");
        hidden.AddComponent<GizmoProbe>().Setup("hidden", journal, fail: false);
        hidden.SetActive(false);

        host.Runtime.RunGizmosFor(hidden);

        Assert.Empty(journal);
    }

    private sealed class RayEveryFrame : Component
    {
        protected internal override void Update() => Runtime.DebugDraw.DrawRay(Vector3.Zero, Vector3.UnitY, Color.Yellow, 0f, true);
    }

    private sealed class GizmoProbe : Component
    {
        private string label = "";
        private List<string> journal = [];
        private bool fail;

        public void Setup(string name, List<string> into, bool fail)
        {
            label = name;
            journal = into;
            this.fail = fail;
        }

        protected internal override void OnDrawGizmosSelected()
        {
            // Logged before the throw, so a failing probe still counts as called and still
            // lengthens the rays after it.
            journal.Add(label);
            if (fail)
            {
                throw new InvalidOperationException("gizmo failed");
            }

            Runtime.Gizmos.DrawRay(Vector3.Zero, Vector3.UnitX * journal.Count);
        }
    }
}
