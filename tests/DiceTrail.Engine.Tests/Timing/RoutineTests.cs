using System.Collections;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.Timing;

namespace DiceTrail.Engine.Tests.Timing;

public sealed class RoutineTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.25);
    private readonly List<string> steps = [];

    private Owner NewOwner() => host.Runtime.Scenes.Active.CreateObject("owner").AddComponent<Owner>();

    [Fact]
    public void FirstStep_RunsInsideTheStartingCall()
    {
        var owner = NewOwner();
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
        host.Runtime.Destroy(owner);
        host.Step(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(["a0", "a1"], steps);
    }

    [Fact]
    public void Clock_ClampsALongFrameToMaxDelta_ButUnscaledTimeCountsItAll()
    {
        host.Runtime.Time.MaxDelta = 0.1f;
        host.Runtime.Tick(2.0);
        Assert.Equal(0.1f, host.Runtime.Time.Delta, 6);
        Assert.Equal(2f, host.Runtime.Time.Unscaled, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Tick(-1));
    }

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
