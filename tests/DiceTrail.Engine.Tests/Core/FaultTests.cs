/*
 * Checks what happens when a component's code throws: the fault becomes one log line and the rest
 * of the frame runs on. The shared host turns FailOnFault off so that faults gather in LogLines
 * for the tests to read. The last test builds a host with the default setting, whose Step throws
 * instead.
 */
using System.Collections;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Core;

public sealed class FaultTests
{
    private readonly HeadlessHost host = new() { FailOnFault = false };

    [Fact]
    public void FaultInUpdate_IsLoggedAsOneLine_AndTheFrameGoesOn()
    {
        var journal = new List<string>();
        var scene = host.Runtime.Scenes.Active;
        var faulty = scene.CreateObject("faulty").AddComponent<Probe>();
        faulty.Journal = journal;
        faulty.OnUpdate = _ => throw new InvalidOperationException("bad\nthing");
        var next = scene.CreateObject("next").AddComponent<Probe>();
        next.Journal = journal;

        host.Step();

        var line = Assert.Single(host.LogLines);
        // The line break in the message turns into a space, which keeps one fault to one line.
        Assert.Equal("InvalidOperationException: bad thing (in Probe.Update on \"faulty\")", line);
        // "Update" also matches LateUpdate, so the filter drops only the Start entries. The faulty
        // probe keeps its LateUpdate after throwing in Update.
        Assert.Equal(["faulty.Update", "next.Update", "faulty.LateUpdate", "next.LateUpdate"], journal.Where(l => l.Contains("Update")).ToList());
    }

    [Fact]
    public void FaultingRoutineStep_EndsThatRoutine_StepsAlreadyDoneStayDone()
    {
        var owner = host.Runtime.Scenes.Active.CreateObject("owner").AddComponent<Probe>();
        var done = new List<int>();

        IEnumerator Steps()
        {
            done.Add(1);
            yield return null;
            done.Add(2);
            throw new InvalidOperationException("step two failed");
        }

        var routine = owner.StartRoutine(Steps());
        // The second step of the routine throws after adding 2, so 2 stays in the list; the three
        // frames leave time for any further step to show.
        host.Step(3);

        Assert.Equal([1, 2], done);
        Assert.False(routine.IsRunning);
        Assert.Contains(host.LogLines, l => l.StartsWith("InvalidOperationException: step two failed (in Probe.routine step", StringComparison.Ordinal));
    }

    [Fact]
    public void FaultingDelayedCall_IsLogged_AndARepeatingCallKeepsGoing()
    {
        var thrower = host.Runtime.Scenes.Active.CreateObject("thrower").AddComponent<Thrower>();
        // Boom is found by its name, so renaming the method means changing this string and the
        // expected log text too.
        thrower.InvokeRepeating("Boom", 0.5f, 0.5f);

        // Calls fall due at 0.5, 1.0 and 1.5 s, which makes three; the extra 0.1 s leaves room for
        // whole frames and ends well before the fourth at 2.0.
        host.RunFor(1.6);

        Assert.Equal(3, thrower.Calls);
        Assert.Equal(3, host.LogLines.Count(l => l.Contains("(in Thrower.Boom on \"thrower\")", StringComparison.Ordinal)));
    }

    [Fact]
    public void FailOnFault_MakesAHostStepThrow()
    {
        var strict = new HeadlessHost();
        var faulty = strict.Runtime.Scenes.Active.CreateObject("faulty").AddComponent<Probe>();
        faulty.OnStart = _ => throw new InvalidOperationException("nope");

        var error = Assert.Throws<InvalidOperationException>(() => strict.Step());
        Assert.Contains("nope", error.Message, StringComparison.Ordinal);
    }

    private sealed class Thrower : Component
    {
        public int Calls { get; private set; }

        private void Boom()
        {
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }
}
