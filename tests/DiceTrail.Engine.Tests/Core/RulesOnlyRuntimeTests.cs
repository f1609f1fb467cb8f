/*
 * Checks that a component marked Presentation gets no lifecycle call in a RulesOnly runtime, and
 * that the other three combinations of mark and option give the full run of calls.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Core;

public sealed class RulesOnlyRuntimeTests
{
    /// <summary>
    /// Two Update pairs come from Step(2). The third is there because Destroy waits for the end of
    /// the next frame, which still updates the component.
    /// </summary>
    private static readonly string[] WholeLife = ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"];

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void PresentationComponents_GetNoCallAtAll_OnlyInARulesOnlyRuntime(bool rulesOnly, bool presentation, bool called)
    {
        var host = new HeadlessHost(new RuntimeOptions { RulesOnly = rulesOnly });
        var journal = new List<string>();
        var sceneObject = host.Runtime.Scenes.Active.CreateObject("p");
        // Kept inactive until the journal is set, so that Awake and OnEnable are recorded in it
        // too.
        sceneObject.SetActive(false);
        Probe probe = presentation ? sceneObject.AddComponent<LookProbe>() : sceneObject.AddComponent<Probe>();
        probe.Journal = journal;
        sceneObject.SetActive(true);

        host.Step(2);
        host.Runtime.Destroy(sceneObject);
        host.Step();

        Assert.Equal(called ? [.. WholeLife.Select(call => "p." + call)] : [], journal);
    }

    [Presentation]
    private sealed class LookProbe : Probe
    {
    }
}
