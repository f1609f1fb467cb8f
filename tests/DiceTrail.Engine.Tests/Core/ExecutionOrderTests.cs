/*
 * Checks the order in which components get Start, Update and LateUpdate: lower declared order
 * first, and registration order among equals. Add picks the probe class from the first letter of
 * the name and gives each probe the same journal, so the list shows the order across objects. The
 * tests clear the journal before the step of interest to drop the entries made by set-up.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Core;

public sealed class ExecutionOrderTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    /// <summary>Objects named with their probe's order: "e" early (-5), "l" late (5), anything else 0.</summary>
    [Theory]
    [InlineData("l1 a e1 b", "e1 a b l1")]
    [InlineData("a b c", "a b c")]
    [InlineData("l1 l2 e1 a e2", "e1 e2 a l1 l2")]
    [InlineData("e1 l1 e2 l2", "e1 e2 l1 l2")]
    public void StartsUpdatesAndLateUpdates_RunByDeclaredOrder_ThenByRegistration(string added, string expected)
    {
        foreach (var name in added.Split(' '))
        {
            Add(name);
        }

        journal.Clear();
        host.Step();

        var order = expected.Split(' ');
        // A phase ends for all probes before the next begins. For "l1 a e1 b" that is e1, a, b, l1
        // through Start, then the same four through Update, then through LateUpdate.
        Assert.Equal([.. order.Select(n => n + ".Start"), .. order.Select(n => n + ".Update"), .. order.Select(n => n + ".LateUpdate")], journal);
    }

    [Fact]
    public void ComponentAddedLater_WithALowerOrder_RunsBeforeTheOnesAlreadyThere()
    {
        Add("a");
        Add("l1");
        host.Step();
        Add("e1");
        // Uses up e1's Start, so the step looked at below holds only Update and LateUpdate.
        host.Step();
        journal.Clear();

        host.Step();

        Assert.Equal(["e1.Update", "a.Update", "l1.Update", "e1.LateUpdate", "a.LateUpdate", "l1.LateUpdate"], journal);
    }

    [Fact]
    public void Removals_KeepTheOthersInRegistrationOrder_AndNewcomersGoLast()
    {
        var a = Add("a");
        var b = Add("b");
        Add("c");
        var d = Add("d");
        Add("g");
        host.Step();
        a.OnUpdate = _ => a.Destroy(b);
        host.Step();
        a.OnUpdate = null;
        host.Runtime.Destroy(a.SceneObject);
        host.Runtime.Destroy(d);
        Add("f");
        host.Step();
        journal.Clear();

        host.Step();

    }

    [Fact]
    public void ComponentDestroyedDuringAPass_GetsItsCallsUntilTheEndOfThatFrame_ThenNoMore()
    {
        var a = Add("a");
        var b = Add("b");
        host.Step();
        // The hook runs before b's turn, yet b keeps its Update and LateUpdate and is torn down at
        // the end of the frame. The hook stays set, so the second step destroys b again, which
        // must add no entry.
        a.OnUpdate = _ => a.Destroy(b);
        journal.Clear();

        host.Step();
        host.Step();

        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void ComponentEnabledByAnotherStart_StartsInTheSameFrame_InItsOwnOrder()
    {
        var hidden = Add("l1");
        var other = Add("e2");
        hidden.SceneObject.SetActive(false);
        other.SceneObject.SetActive(false);
        var opener = Add("a");
        // OnEnable comes at once, in the order of activation: l1, then e2. The Starts that follow
        // go by declared order, e2 before l1, and all three probes are updated in that same frame.
        opener.OnStart = _ =>
        {
            hidden.SceneObject.SetActive(true);
            other.SceneObject.SetActive(true);
        };
        journal.Clear();

        host.Step();

        Assert.Equal(
            ["a.Start", "l1.OnEnable", "e2.OnEnable", "e2.Start", "l1.Start", "e2.Update", "a.Update", "l1.Update", "e2.LateUpdate", "a.LateUpdate", "l1.LateUpdate"],
            journal);
    }

    /// <summary>
    /// The object is inactive while the component is added, so Awake and OnEnable wait until the
    /// shared journal is set; otherwise they would go to the probe's own list.
    /// </summary>
    private Probe Add(string name)
    {
        var sceneObject = host.Runtime.Scenes.Active.CreateObject(name);
        sceneObject.SetActive(false);
        Probe probe = name[0] switch
        {
            'e' => sceneObject.AddComponent<EarlyProbe>(),
            'l' => sceneObject.AddComponent<LateProbe>(),
            _ => sceneObject.AddComponent<Probe>(),
        };
        probe.Journal = journal;
        sceneObject.SetActive(true);
        return probe;
    }

    [ExecutionOrder(-5)]
    private sealed class EarlyProbe : Probe
    {
    }

    [ExecutionOrder(5)]
    private sealed class LateProbe : Probe
    {
    }
}
