/*
 * Covers starting the scaled clock at a time other than zero: waits still last their full length,
 * and a start that is late, negative or not finite is refused with the clock unchanged.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Timing;

public sealed class ClockStartTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void StartAt_MovesScaledTimeOnly_AndWaitsStillCountFromWhenTheyStart()
    {
        host.Runtime.Time.StartAt(90);
        var timer = host.Runtime.Scenes.Active.CreateObject("timer").AddComponent<Stamp>();
        timer.Now = () => host.Now;
        // Starts at 90, so it is due at 92. After 1.9 seconds the clock is near 91.9 and nothing
        // has fired; another 0.2 takes it past 92.
        timer.Invoke("Mark", 2f);

        host.RunFor(1.9);
        Assert.Empty(timer.Times);
        host.RunFor(0.2);

        var fired = Assert.Single(timer.Times);
        // A call fires on a frame, so it may come up to one frame late; the small margin absorbs
        // rounding.
        Assert.InRange(fired, 92.0 - 1e-6, 92.0 + host.FrameSeconds);
        // Unscaled time holds only the 2.1 seconds that were run, without the 90.
        Assert.InRange(host.Runtime.Time.UnscaledPrecise, 2.0, 2.2);
    }

    [Fact]
    public void StartAt_AfterTheFirstFrame_IsRefused_AndTheClockKeepsItsTime()
    {
        host.Step();
        var before = host.Now;

        var error = Assert.Throws<InvalidOperationException>(() => host.Runtime.Time.StartAt(50));

        Assert.Contains("before the first", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, host.Now);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void StartAt_ANegativeOrEndlessTime_IsRefused(double seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Time.StartAt(seconds));
        Assert.Equal(0.0, host.Now);
    }

    private sealed class Stamp : Component
    {
        /// <summary>
        /// The test supplies the clock; until then every stamp would be 0.
        /// </summary>
        public Func<double> Now { get; set; } = () => 0;

        public List<double> Times { get; } = [];

        /// <summary>
        /// Reached only by name, through Invoke, so renaming it breaks the test at run time and not
        /// at compile time.
        /// </summary>
        private void Mark() => Times.Add(Now());
    }
}
