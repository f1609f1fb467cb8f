/*
 * Exercises component-owned routines and the engine clock through a headless host whose Step moves
 * time on by a fixed quarter second. Test routines made by Record, or written inside a test,
 * append to the shared steps list as they advance, so the list shows both which routines resumed
 * and in what order. A test starts routines on an Owner, steps the host, then compares the list
 * with the expected trace, sometimes clearing it first to drop the entries made while starting.
 * xUnit builds a new instance for each test case, so host time and steps start fresh.
 */
using System.Collections;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.Timing;

namespace DiceTrail.Engine.Tests.Timing;

public sealed class RoutineTests
{
    /// <summary>
    /// A quarter second is exact in binary, so frame times add up without rounding and the tests
    /// can compare them for equality.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.25);
    private readonly List<string> steps = [];

    private Owner NewOwner() => host.Runtime.Scenes.Active.CreateObject("owner").AddComponent<Owner>();

    [Fact]
    public void FirstStep_RunsInsideTheStartingCall()
    {
        var owner = NewOwner();
        // The brackets matter: a bare null would be taken as the whole params array, and Record
        // would fail on its Length. No Step follows, so a0 can only come from StartRoutine itself.
        owner.StartRoutine(Record("a", [null]));
        Assert.Equal(["a0"], steps);
    }

    [Fact]
    public void YieldNull_WaitsExactlyOneFrame()
    {
        var owner = NewOwner();
        owner.StartRoutine(Record("a", null, null));

        host.Step();
        Assert.Equal(["a0", "a1"], steps);
        host.Step();
        Assert.Equal(["a0", "a1", "a2"], steps);
    }

    [Fact]
    public void WaitSeconds_ResumesInTheFirstFrameAtOrAfterTheDueTime()
    {
        var owner = NewOwner();
        var resumedAt = new List<double>();
        IEnumerator Timed()
        {
            yield return Wait.Seconds(1f);
            resumedAt.Add(host.Now);
            yield return Wait.Seconds(0.6f);
            resumedAt.Add(host.Now);
        }

        owner.StartRoutine(Timed());
        host.RunFor(3);

        // Frames fall at 0.25 s steps: 1.0 exactly, then 1.6 is first reached at 1.75.
        Assert.Equal([1.0, 1.75], resumedAt);
    }

    /// <summary>
    /// The wait is started before the scale drops to zero. Eight frames then add 8 × 0.25 = 2 s of
    /// unscaled time and no scaled time, so the 0.5 s wait still needs two full frames once the
    /// scale is back to 1.
    /// </summary>
    [Fact]
    public void TimeScaleZero_FreezesScaledTimeAndScaledWaits_UnscaledGoesOn()
    {
        var owner = NewOwner();
        owner.StartRoutine(Record("a", Wait.Seconds(0.5f)));
        host.Runtime.Time.Scale = 0f;

        host.Step(8);

        Assert.Equal(["a0"], steps);
        Assert.Equal(0f, host.Runtime.Time.Scaled);
        Assert.Equal(0f, host.Runtime.Time.Delta);
        Assert.Equal(2f, host.Runtime.Time.Unscaled);

        host.Runtime.Time.Scale = 1f;
        host.Step(2);
        Assert.Equal(["a0", "a1"], steps);
    }

    [Fact]
    public void Routine_EndsWithItsComponent()
    {
        var owner = NewOwner();
        var routine = owner.StartRoutine(Record("a", null, null, null));
        // Destroy does not cut the routine off at once: it still resumes in the next frame, giving
        // a1, and is ended before the frame after that, so a2 is missing.
        host.Runtime.Destroy(owner);
        host.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(["a0", "a1"], steps);
    }

    [Fact]
    public void RoutinesDueInOneFrame_ResumeInStartOrder_WhetherTheyWaitedAFrameOrATime()
    {
        var owner = NewOwner();
        owner.StartRoutine(Record("a", Wait.Seconds(0.5f), null));
        owner.StartRoutine(Record("b", null, null, null));
        owner.StartRoutine(Record("c", Wait.Seconds(0.25f), Wait.Seconds(0.25f)));
        owner.StartRoutine(Record("d", Wait.Seconds(0.5f)));
        steps.Clear();

        // At 0.25 s b has waited its frame and c its first quarter second. At 0.5 s all four are
        // due, and the order is a, b, c, d although a and d have waited since the start while b
        // and c began new waits a frame ago.
        host.Step();
        Assert.Equal(["b1", "c1"], steps);
        steps.Clear();
        host.Step();
        Assert.Equal(["a1", "b2", "c2", "d1"], steps);
        steps.Clear();
        host.Step();
        Assert.Equal(["a2", "b3"], steps);
    }

    [Fact]
    public void RoutineStartedInsideAStep_FirstResumesInTheNextFrame_AfterThoseStartedBefore()
    {
        var owner = NewOwner();
        IEnumerator Parent()
        {
            yield return null;
            // The child's first step runs inside this call, so child0 is logged before parent. It
            // then queues behind later, which was started earlier, and so resumes after it in the
            // next frame.
            owner.StartRoutine(Record("child", null, null));
            steps.Add("parent");
            yield return null;
            steps.Add("parent again");
        }

        owner.StartRoutine(Parent());
        owner.StartRoutine(Record("later", null, null, null));
        host.Step();
        Assert.Equal(["later0", "child0", "parent", "later1"], steps);
        steps.Clear();
        host.Step();
        Assert.Equal(["parent again", "later2", "child1"], steps);
    }

    [Fact]
    public void StopAllRoutines_InsideAStep_StopsRoutinesStillDueInThatFrame()
    {
        var owner = NewOwner();
        var other = NewOwner();
        IEnumerator Stopper()
        {
            yield return Wait.Seconds(0.25f);
            other.StopAllRoutines();
            steps.Add("stopped the other");
        }

        // Stopper must be started first: routines due together resume in start order, so it gets
        // to stop the other owner's two routines before their turn in the same frame.
        owner.StartRoutine(Stopper());
        var waitingAFrame = other.StartRoutine(Record("frame", null, null));
        var waitingATime = other.StartRoutine(Record("time", Wait.Seconds(0.25f), null));
        steps.Clear();
        host.Step(3);

        Assert.Equal(["stopped the other"], steps);
        Assert.False(waitingAFrame.IsRunning);
        Assert.False(waitingATime.IsRunning);
    }

    [Fact]
    public void RoutineWaitingLong_EndsWithItsComponent_AndAStoppedOneNeverResumes()
    {
        var owner = NewOwner();
        var destroyed = owner.StartRoutine(Record("a", Wait.Seconds(1f)));
        var stopped = NewOwner().StartRoutine(Record("b", Wait.Seconds(1f)));
        host.Runtime.Destroy(owner);
        stopped.Stop();
        host.RunFor(2);

        Assert.Equal(["a0", "b0"], steps);
        Assert.False(destroyed.IsRunning);
        Assert.False(stopped.IsRunning);
    }

    [Fact]
    public void Clock_ClampsALongFrameToMaxDelta_ButUnscaledTimeCountsItAll()
    {
        host.Runtime.Time.MaxDelta = 0.1f;
        // One 2 s tick is cut to a delta of 0.1, while unscaled time takes the full 2 s.
        host.Runtime.Tick(2.0);
        Assert.Equal(0.1f, host.Runtime.Time.Delta, 6);
        Assert.Equal(2f, host.Runtime.Time.Unscaled, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Tick(-1));
    }

    /// <summary>
    /// Logs name0 on the first advance and one more entry after each wait, so n waits give n + 1
    /// entries. Being an iterator, it logs nothing until the routine is first advanced.
    /// </summary>
    private IEnumerator Record(string name, params object?[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            steps.Add(name + i);
            yield return waits[i];
        }

        steps.Add(name + waits.Length);
    }

    private sealed class Owner : Component
    {
    }
}
