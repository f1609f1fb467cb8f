/*
 * Pins down which lifecycle calls a component gets, and when, through activation, parenting,
 * destruction, edit mode and a suspended runtime. Add places a Probe in the active scene with the
 * shared journal; a test then acts, steps the host and checks the entries or the state of the
 * objects. The shared host is built with the advert options because one test puts a full-screen
 * advert up on it.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly HeadlessHost host = new(Ads.FullScreenAdvert.Options());
    private readonly List<string> journal = [];

    private Probe Add(string name, Transform? parent = null)
    {
        // Added while inactive so the journal is in place before Awake.
        var sceneObject = host.Runtime.Scenes.Active.CreateObject(name, parent);
        sceneObject.SetActive(false);
        var probe = sceneObject.AddComponent<Probe>();
        probe.Journal = journal;
        sceneObject.SetActive(true);
        return probe;
    }

    [Fact]
    public void Frame_RunsStartBeforeFirstUpdate_AndLateUpdateAfterEveryUpdate()
    {
        Add("a");
        Add("b");
        // Awake and OnEnable come from the activation itself, before any frame has run.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
        journal.Clear();

        host.Step(2);

        Assert.Equal(
            [
                "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
                "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            ],
            journal);
    }

    [Fact]
    public void ObjectActivatedMidFrame_IsEnabledAtOnce_AndStartsBeforeItsFirstUpdate()
    {
        var late = Add("late");
        // Deactivated before the first step, so it is enabled but not yet started when the trigger
        // switches it on. It therefore gets no Update or LateUpdate in that frame, and its Start
        // opens the next one.
        late.SceneObject.SetActive(false);
        var trigger = Add("trigger");
        host.Step();
        journal.Clear();
        trigger.OnUpdate = _ => late.SceneObject.SetActive(true);

        host.Step();
        Assert.Equal(["trigger.Update", "late.OnEnable", "trigger.LateUpdate"], journal);
        journal.Clear();

        // The trigger's hook is still set and activates the object again; since it is already
        // active, no second OnEnable appears.
        host.Step();
        Assert.Equal(["late.Start", "late.Update", "trigger.Update", "late.LateUpdate", "trigger.LateUpdate"], journal);
    }

    [Fact]
    public void InactiveObjects_GetNoCalls_AndChildrenFollowTheirParent()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        host.Step();
        journal.Clear();

        // One switch on the parent disables both, parent first, and the three frames add nothing.
        // The child's own flag stays true; only its effective state changes.
        parent.SceneObject.SetActive(false);
        host.Step(3);

        Assert.Equal(["parent.OnDisable", "child.OnDisable"], journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enable_And_Disable_FireOnlyWhenTheEffectiveStateChanges()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        child.SceneObject.SetActive(false);
        journal.Clear();

        // The child is already off, so this disables only the parent. Turning the child on under
        // an inactive parent fires nothing, and reactivating the parent then enables both. Of the
        // two Enabled = false lines only the first changes anything, which leaves a single
        // child.OnDisable.
        parent.SceneObject.SetActive(false);
        child.SceneObject.SetActive(true);
        parent.SceneObject.SetActive(true);
        child.Enabled = false;
        child.Enabled = false;

        Assert.Equal(["parent.OnDisable", "parent.OnEnable", "child.OnEnable", "child.OnDisable"], journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_ThenUseThrowsMissingReference()
    {
        var victim = Add("victim");
        var killer = Add("killer");
        host.Step();
        journal.Clear();
        // Fetched while the victim is alive, because using a destroyed component throws.
        var victimObject = victim.SceneObject;

        // The victim was added first and has had its Update by now. It still gets LateUpdate, and
        // OnDisable and OnDestroy close the same step.
        killer.OnUpdate = k => k.Destroy(victimObject);
        host.Step();

        Assert.Equal(["victim.Update", "killer.Update", "victim.LateUpdate", "killer.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], journal);
        // IsAlive can still be read after destruction, unlike Transform or SetActive, which throw
        // below.
        Assert.False(victim.IsAlive);
        Assert.False(victimObject.IsAlive);
        Assert.Throws<MissingReferenceException>(() => victim.Transform);
        Assert.Throws<MissingReferenceException>(() => victimObject.SetActive(true));
        Assert.DoesNotContain(victimObject, host.Runtime.Scenes.Active.Roots);
    }

    [Fact]
    public void DestroyedComponent_ThrowsMissingReference_ButItsObjectLivesOn()
    {
        var keeper = Add("keeper");
        var extra = keeper.SceneObject.AddComponent<Probe>();
        extra.Journal = [];
        // Destroys the component alone. After the step even reading a property of it throws, while
        // the object and its first probe stay usable.
        host.Runtime.Destroy(extra);
        host.Step();

        Assert.Throws<MissingReferenceException>(() => extra.Enabled);
        Assert.Same(keeper, keeper.SceneObject.GetComponent<Probe>());
        Assert.True(keeper.SceneObject.IsAlive);
    }

    [Fact]
    public void EditMode_RunsOnlyExecuteAlwaysComponents()
    {
        var edit = new HeadlessHost(new RuntimeOptions { IsPlaying = false });
        var scene = edit.Runtime.Scenes.Active;
        var plain = scene.CreateObject("plain").AddComponent<Probe>();
        var always = scene.CreateObject("always").AddComponent<AlwaysProbe>();

        edit.Step(2);

        // This is the probe's own default list, in place from its creation, so an empty one shows
        // that not even Awake was called.
        Assert.Empty(plain.Journal);
        Assert.Equal(2, always.Updates);
        Assert.True(always.Started);
    }

    [ExecuteAlways]
    private sealed class AlwaysProbe : Component
    {
        public int Updates { get; private set; }

        public bool Started { get; private set; }

        protected internal override void Start() => Started = true;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void FramesUnderTheFullScreenAdvert_RunNoComponent_FreezeScaledTime_DropInput_ButRealTimeGoesOn()
    {
        Add("a");
        host.Step();
        Ads.FullScreenAdvert.Show(host);
        journal.Clear();
        // Both clocks are read after Show, which itself runs frames and would move them.
        var scaled = host.Runtime.Time.ScaledPrecise;
        var unscaled = host.Runtime.Time.UnscaledPrecise;
        host.Runtime.Input.SetPointer(10, 10);
        host.Runtime.Input.PressPointer();

        // Ticks the runtime directly with known lengths, so unscaled time must grow by 1.0 while
        // scaled time stays put and Delta reads 0.
        host.Runtime.Tick(0.5);
        host.Runtime.Tick(0.5);

        Assert.Empty(journal);
        Assert.Equal(scaled, host.Runtime.Time.ScaledPrecise);
        Assert.Equal(unscaled + 1.0, host.Runtime.Time.UnscaledPrecise, 9);
        Assert.Equal(0f, host.Runtime.Time.Delta);
        host.CloseAd();
        // Drops whatever closing the advert recorded, leaving only the frame after it. No Start is
        // expected there, since the probe started before the advert.
        journal.Clear();
        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate"], journal);
        // The press made under the advert must not reach the game once it resumes.
        Assert.False(host.Runtime.Input.PointerPressedThisFrame);
    }
}
