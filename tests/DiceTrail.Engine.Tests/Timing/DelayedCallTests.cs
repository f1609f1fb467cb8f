/*
 * Drives the calls that a component schedules by method name and checks when they fire, in which
 * order, and what ends them. Each test adds a Counter to the active scene, schedules its private
 * methods and then runs frames by hand; the Counter's lists record what ran.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Timing;

public sealed class DelayedCallTests
{
    private readonly HeadlessHost host = new();

    private Counter NewCounter() => host.Runtime.Scenes.Active.CreateObject("counter").AddComponent<Counter>();

    [Fact]
    public void InvokeRepeating_FiresAtDelayThenEveryPeriod_ToTheFrame()
    {
        var counter = NewCounter();
        counter.Now = () => host.Now;
        // Due at 25, 55 and 85; the next would be at 115, beyond the 90 seconds run, so three
        // calls are expected.
        counter.InvokeRepeating("Tick", 25, 30);

        host.RunFor(90);

        Assert.Equal(3, counter.Times.Count);
        var frame = host.FrameSeconds;
        // Each call must land on the first frame at or after its due time. The upper bound sits
        // just under one whole frame, so firing a full frame late fails.
        Assert.All(counter.Times.Zip([25.0, 55.0, 85.0]), pair => Assert.InRange(pair.First, pair.Second - 1e-6, pair.Second + frame - 1e-6));
    }

    [Fact]
    public void SeveralDelayedCallsOfOneMethod_MayBePending()
    {
        var counter = NewCounter();
        // Two calls share a due time and must both run, so scheduling a method again does not
        // replace the earlier call.
        counter.Invoke("Tick", 1);
        counter.Invoke("Tick", 1);
        counter.Invoke("Tick", 2);

        Assert.True(counter.IsInvoking("Tick"));
        // The extra hundredth carries the clock safely past the due time despite rounding of frame
        // times.
        host.RunFor(1.01);
        Assert.Equal(2, counter.Times.Count);
        host.RunFor(1.01);
        Assert.Equal(3, counter.Times.Count);
        Assert.False(counter.IsInvoking("Tick"));
    }

    [Fact]
    public void DueCalls_RunInDueTimeOrder()
    {
        var counter = NewCounter();
        // Scheduled in reverse of their due times, so running them in the order of the Invoke
        // calls would fail.
        counter.Invoke("Second", 0.5f);
        counter.Invoke("First", 0.4f);
        // With frames of 0.25 the first ends before either is due, and the second, at 0.5, finds
        // both due together. Only then does their order within one frame matter.
        host.FrameSeconds = 0.25;

        host.Step(2);

        Assert.Equal(["First", "Second"], counter.Order);
    }

    [Fact]
    public void UnknownMethodName_IsAClearErrorAtTheCall()
    {
        var counter = NewCounter();
        // The name is checked when the call is scheduled, so a typo surfaces there and not when
        // the delay runs out.
        var error = Assert.Throws<ArgumentException>(() => counter.Invoke("Tock", 1));
        Assert.Contains("Counter has no parameterless method named \"Tock\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DelayedCalls_EndWithTheirComponent_OrWhenCancelled()
    {
        var gone = NewCounter();
        gone.InvokeRepeating("Tick", 0.1f, 0.1f);
        var cancelled = NewCounter();
        cancelled.InvokeRepeating("Tick", 0.1f, 0.1f);
        // Both end before any frame has run, so even the first tick, due at 0.1, must not happen.
        host.Runtime.Destroy(gone);
        cancelled.CancelInvoke("Tick");

        host.RunFor(1);

        Assert.Empty(gone.Times);
        Assert.Empty(cancelled.Times);
    }

    [Fact]
    public void InvokeRepeating_RejectsANonPositivePeriod()
    {
        var counter = NewCounter();
        // Zero is the boundary: a repeating call needs a period above it to move on to a later due
        // time.
        Assert.Throws<ArgumentOutOfRangeException>(() => counter.InvokeRepeating("Tick", 1, 0));
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Returns 0 unless a test supplies the host's clock, which is enough where only the number
        /// of ticks counts.
        /// </summary>
        public Func<double> Now { get; set; } = () => 0;

        public List<double> Times { get; } = [];

        public List<string> Order { get; } = [];

        /// <summary>
        /// Private on purpose of the lookup: the scheduler finds it by its name, and it must take
        /// no parameters.
        /// </summary>
        private void Tick() => Times.Add(Now());

        private void First() => Order.Add("First");

        private void Second() => Order.Add("Second");
    }
}
