using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Devices;
using DiceTrail.Engine.Diagnostics;
using DiceTrail.Engine.Editor;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Timing;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Core;

/// <summary>
/// One running game: clock, random source, log, input, screen, device, scenes, render globals and
/// advertising service all hang off it, so several runtimes can run side by side.
/// </summary>
public sealed class Runtime
{
    private readonly Dictionary<Type, ComponentTypeInfo> typeInfos = [];
    private readonly FrameList updaters = new(FrameList.Step.Update);
    private readonly FrameList lateUpdaters = new(FrameList.Step.LateUpdate);
    private List<Component> startQueue = [];
    private List<Component> starting = [];
    private long registrations;
    private readonly List<SceneObject> objectsToDestroy = [];
    private readonly List<Component> componentsToDestroy = [];
    private readonly List<SceneObject> scratchObjects = [];
    private readonly Dictionary<Type, System.Collections.IList> tracked = [];
    private bool ticking;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new Log(Options.LogCapacity);
        if (Options.LogToConsole)
        {
            Log.AddSink(Console.WriteLine);
        }

        Random = new RandomSource(Options.Seed);
        PropRandom = new RandomSource(PropSeed(Options.Seed));
        Application = new Application(Options.IsPlaying);
        Routines = new RoutineRunner(this);
        Calls = new CallScheduler(this);
        Assets = new AssetStore();
        Audio = new AudioOutput();
        Input = new InputState();
        Screen = new Screen();
        Device = new Device();
        RenderGlobals = new RenderGlobals();
        Environment = new EnvironmentLighting();
        Gizmos = new Gizmos();
        DebugDraw = new DebugDraw(this);
        Ads = new AdService(Options.AdSettings, this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Picking = new PointerPicker(this);
        Scenes = new SceneManager(this);
    }

    public RuntimeOptions Options { get; }

    public Clock Time { get; } = new();

    public RandomSource Random { get; }

    /// <summary>
    /// A second stream from the same seed for draws that only dress the scene (flickering counters, a
    /// shaken prop die), so however many frames they draw, the match's own rolls replay from the seed.
    /// </summary>
    public RandomSource PropRandom { get; }

    public Log Log { get; }

    public Application Application { get; }

    public AssetStore Assets { get; }

    public InputState Input { get; }

    public AudioOutput Audio { get; }

    public Screen Screen { get; }

    public Device Device { get; }

    public SceneManager Scenes { get; }

    public RenderGlobals RenderGlobals { get; }

    public EnvironmentLighting Environment { get; }

    public Gizmos Gizmos { get; }

    public DebugDraw DebugDraw { get; }

    public AdService Ads { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    /// <summary>The mesh names this runtime's scenes may draw, as the game registered them.</summary>
    public MeshCatalogue Meshes { get; } = new();

    /// <summary>What a press at a point of the screen reaches: the advert, the UI, or the 3D view.</summary>
    public PointerPicker Picking { get; }

    /// <summary>The game's own services, which outlive scene reloads as the advertising service does.</summary>
    public ServiceSet Services { get; } = new();

    /// <summary>Raised for every fault caught inside a component, after its log line is written.</summary>
    public event Action<ComponentFault>? Faulted;

    internal RoutineRunner Routines { get; }

    internal CallScheduler Calls { get; }

    /// <summary>True while <see cref="Tick"/> runs a frame.</summary>
    internal bool IsTicking => ticking;

    /// <summary>
    /// True while the full-screen advert is up, as a phone pauses the game behind one: a frame then
    /// passes only real time, gives its input to the advert and delivers the advertising events.
    /// </summary>
    public bool IsSuspended => Ads.IsFullScreenShowing;

    /// <summary>
    /// Raised once in each suspended frame, after the advert has had its input and before the
    /// advertising events: for the game's services that look after a game nobody can touch meanwhile.
    /// </summary>
    public event Action? SuspendedFrame;

    /// <summary>Runs one frame, in this order: clock, scene switch, starts, input, updates,
    /// delayed calls (with advertising events), routines, late updates, destroys. While
    /// <see cref="IsSuspended"/>, none of that runs but the clock's real time, the advert's input and
    /// the advertising events; scaled time stands still and queued input is dropped.</summary>
    public void Tick(double realDeltaSeconds)
    {
        if (ticking)
        {
            throw new InvalidOperationException("Runtime.Tick was called from inside a frame.");
        }

        ticking = true;
        try
        {
            if (IsSuspended)
            {
                RunSuspendedFrame(realDeltaSeconds);
                return;
            }

            Time.Advance(realDeltaSeconds);
            Scenes.ProcessFrame();
            RunStarts();
            Ui.DispatchPointer();
            Physics.DispatchPresses();
            RunUpdates(updaters, LifecycleCall.Update);
            Ads.Deliver();
            Calls.RunDue();
            Routines.ResumeDue();
            RunUpdates(lateUpdaters, LifecycleCall.LateUpdate);
            ApplyDestroys();
            Input.EndFrame();
        }
        finally
        {
            ticking = false;
        }
    }

    /// <summary>
    /// Starts both random streams over from <paramref name="seed"/>, as a runtime built with that seed
    /// starts them (<see cref="Options"/> keeps the seed it was built with). For a host that puts a
    /// runtime back with a <see cref="RuntimeSnapshot"/> and plays it again from another seed.
    /// </summary>
    public void Reseed(int seed)
    {
        Random.Reseed(seed);
        PropRandom.Reseed(PropSeed(seed));
    }

    /// <summary>Destroys an object with its children and components at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsAlive && !objectsToDestroy.Contains(target))
        {
            objectsToDestroy.Add(target);
        }
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component target)
    {
        if (target is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }

        if (target.IsAlive && !target.DestroyPending)
        {
            target.DestroyPending = true;
            componentsToDestroy.Add(target);
        }
    }

    /// <summary>The editor's pass for the selected object: clears the gizmos, then runs
    /// <c>OnDrawGizmosSelected</c> of its enabled components, by the fault rule.</summary>
    public void RunGizmosFor(SceneObject selected)
    {
        if (!selected.IsAlive)
        {
            throw new MissingReferenceException($"The scene object \"{selected}\" has been destroyed but is still being used.");
        }

        Gizmos.Clear();
        if (!selected.ActiveInHierarchy)
        {
            return;
        }

        var components = selected.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.TypeInfo.HasGizmos && component.IsActiveAndEnabled)
            {
                Guard(component, nameof(Component.OnDrawGizmosSelected), component.OnDrawGizmosSelected);
            }
        }
    }

    /// <summary>Every live component of a <see cref="TrackedAttribute"/> type in the open scene, in registration order.</summary>
    public IReadOnlyList<T> Tracked<T>()
        where T : Component => (List<T>)TrackedList(typeof(T));

    /// <summary>Whether a component gets calls in the current mode (edit mode runs only [ExecuteAlways] types,
    /// a rules-only runtime no presentation type).</summary>
    internal bool ShouldRun(Component component)
    {
        var info = component.TypeInfo;
        return (Application.IsPlaying || info.ExecuteAlways) && !(info.IsPresentation && Options.RulesOnly);
    }

    internal ComponentTypeInfo TypeInfoOf(Type type)
    {
        if (Options.SceneTemplates is { } shared)
        {
            return shared.TypeInfoOf(type);
        }

        if (!typeInfos.TryGetValue(type, out var info))
        {
            info = new ComponentTypeInfo(type);
            typeInfos[type] = info;
        }

        return info;
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.SceneObject.Scene.IsLoaded)
        {
            Register(component);
            RefreshActivity(component);
        }
    }

    /// <summary>Fires Awake, OnEnable or OnDisable when a component's effective state has changed.</summary>
    internal void RefreshActivity(Component component)
    {
        var owner = component.OwnerOrNull;
        if (owner is null || !owner.Scene.IsLoaded || !component.IsAlive || !ShouldRun(component))
        {
            return;
        }

        if (owner.ActiveInHierarchy && !component.HasAwoken)
        {
            component.HasAwoken = true;
            Call(component, LifecycleCall.Awake);
        }

        if (component.IsActiveAndEnabled)
        {
            if (!component.IsEnabledNotified)
            {
                component.IsEnabledNotified = true;
                if (!component.HasStarted)
                {
                    startQueue.Add(component);
                }

                Call(component, LifecycleCall.OnEnable);
            }
        }
        else if (component.IsEnabledNotified)
        {
            component.IsEnabledNotified = false;
            Call(component, LifecycleCall.OnDisable);
        }
    }

    /// <summary>Closes the open scene (disable, destroy) and opens the next (awake, enable, in file order).</summary>
    internal void SwitchScene(Scene? previous, Scene next)
    {
        if (previous is not null)
        {
            scratchObjects.Clear();
            previous.CollectObjects(scratchObjects);
            foreach (var sceneObject in scratchObjects)
            {
                foreach (var component in sceneObject.ComponentList)
                {
                    ShutDown(component);
                }
            }

            foreach (var sceneObject in scratchObjects)
            {
                sceneObject.MarkDestroyed();
            }

            previous.IsLoaded = false;
            Routines.Sweep();
            Calls.Sweep();
            startQueue.Clear();
            updaters.Clear();
            lateUpdaters.Clear();
            objectsToDestroy.Clear();
            componentsToDestroy.Clear();
            foreach (var list in tracked.Values)
            {
                list.Clear();
            }
        }

        next.IsLoaded = true;
        scratchObjects.Clear();
        next.CollectObjects(scratchObjects);
        foreach (var sceneObject in scratchObjects)
        {
            foreach (var component in sceneObject.ComponentList)
            {
                Register(component);
            }
        }

        foreach (var sceneObject in scratchObjects)
        {
            // A component's Awake may add components; index so those are reached too.
            var components = sceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                RefreshActivity(components[i]);
            }
        }

        scratchObjects.Clear();
    }

    internal void ReportFault(Exception fault, Component component, string operation)
    {
        var message = fault.Message.ReplaceLineEndings(" ");
        var objectName = component.OwnerOrNull?.Name ?? "?";
        var line = $"{fault.GetType().Name}: {message} (in {component.GetType().Name}.{operation} on \"{objectName}\")";
        Log.Write(line);
        Faulted?.Invoke(new ComponentFault(fault, component, operation, line));
    }

    /// <summary>Runs a component's method by the runtime's fault rule: a throw is logged and the frame goes on.</summary>
    internal void Guard(Component component, string operation, Action action)
    {
        try
        {
            action();
        }
        catch (Exception fault)
        {
            ReportFault(fault, component, operation);
        }
    }

    private static int PropSeed(int seed) => unchecked((seed * 7919) + 104729);

    private void Register(Component component)
    {
        var info = component.TypeInfo;
        component.Registration = registrations++;

        // A rules-only runtime leaves presentation out of the frame lists, so its frames never even look at it.
        var runs = !(info.IsPresentation && Options.RulesOnly);
        if (info.HasUpdate && runs)
        {
            updaters.Add(component);
        }

        if (info.HasLateUpdate && runs)
        {
            lateUpdaters.Add(component);
        }

        foreach (var type in info.TrackedAs)
        {
            TrackedList(type).Add(component);
        }
    }

    private System.Collections.IList TrackedList(Type type)
    {
        if (!tracked.TryGetValue(type, out var list))
        {
            if (!type.IsDefined(typeof(TrackedAttribute), inherit: false))
            {
                throw new ArgumentException($"{type.Name} is not a tracked component type.", nameof(type));
            }

            list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type))!;
            tracked[type] = list;
        }

        return list;
    }

    private void RunSuspendedFrame(double realDeltaSeconds)
    {
        Time.AdvanceSuspended(realDeltaSeconds);
        Ads.TakeInput(Input, Ui.Fit);
        try
        {
            SuspendedFrame?.Invoke();
        }
        catch (Exception fault)
        {
            Log.Write($"{fault.GetType().Name}: {fault.Message.ReplaceLineEndings(" ")} (in a {nameof(SuspendedFrame)} handler)");
        }

        Ads.Deliver();
        Input.DropPending();
    }

    // A component enabled by another's Start starts in the same step, in its place among those still to start.
    private void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }

        (starting, startQueue) = (startQueue, starting);
        SortByExecutionOrder(starting, 0);
        for (var i = 0; i < starting.Count; i++)
        {
            var component = starting[i];
            if (component.IsAlive && !component.HasStarted && component.IsActiveAndEnabled && ShouldRun(component))
            {
                component.HasStarted = true;
                Call(component, LifecycleCall.Start);
                if (startQueue.Count > 0)
                {
                    starting.AddRange(startQueue);
                    startQueue.Clear();
                    SortByExecutionOrder(starting, i + 1);
                }
            }
        }

        starting.Clear();
    }

    private static void SortByExecutionOrder(List<Component> list, int from)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[from..];

        // A scene's first frame starts every component, mostly queued in order already: checking is linear, sorting is not.
        var order = default(ByExecutionOrder);
        for (var i = 1; i < span.Length; i++)
        {
            if (order.Compare(span[i - 1], span[i]) > 0)
            {
                span.Sort(order);
                return;
            }
        }
    }

    private void RunUpdates(FrameList list, LifecycleCall call)
    {
        list.Compact();

        // While playing every listed component runs (a rules-only runtime never lists presentation); edit mode runs only some.
        var editing = !Application.IsPlaying;
        for (var b = 0; b < list.BucketCount; b++)
        {
            var bucket = list.BucketAt(b);

            // Components registered during the pass have not started, so they would be passed over anyway.
            var count = bucket.Count;
            for (var i = 0; i < count; i++)
            {
                if (bucket.Items[i] is { } component && component.HasStarted && component.IsActiveAndEnabled && (!editing || ShouldRun(component)))
                {
                    CallUpdate(component, call);
                }
            }
        }
    }

    private void CallUpdate(Component component, LifecycleCall call)
    {
        try
        {
            if (call == LifecycleCall.Update)
            {
                component.Update();
            }
            else
            {
                component.LateUpdate();
            }
        }
        catch (Exception fault)
        {
            ReportFault(fault, component, call == LifecycleCall.Update ? nameof(LifecycleCall.Update) : nameof(LifecycleCall.LateUpdate));
        }
    }

    private void ApplyDestroys()
    {
        for (var i = 0; i < componentsToDestroy.Count; i++)
        {
            var component = componentsToDestroy[i];
            if (component.IsAlive)
            {
                ShutDown(component);
                component.OwnerOrNull?.RemoveComponent(component);
            }
        }

        componentsToDestroy.Clear();
        for (var i = 0; i < objectsToDestroy.Count; i++)
        {
            var target = objectsToDestroy[i];
            if (!target.IsAlive)
            {
                continue;
            }

            scratchObjects.Clear();
            target.Scene.CollectSubtree(target, scratchObjects);
            foreach (var sceneObject in scratchObjects)
            {
                foreach (var component in sceneObject.ComponentList)
                {
                    ShutDown(component);
                }
            }

            var parent = target.Transform.Parent;
            if (parent is null)
            {
                target.Scene.RemoveRoot(target);
            }
            else
            {
                parent.DetachChild(target.Transform);
            }

            foreach (var sceneObject in scratchObjects)
            {
                sceneObject.MarkDestroyed();
            }
        }

        objectsToDestroy.Clear();
        scratchObjects.Clear();
    }

    /// <summary>OnDisable and OnDestroy as due, then the component is gone from every frame list.</summary>
    private void ShutDown(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        if (component.IsEnabledNotified)
        {
            component.IsEnabledNotified = false;
            Call(component, LifecycleCall.OnDisable);
        }

        if (component.HasAwoken)
        {
            Call(component, LifecycleCall.OnDestroy);
        }

        component.MarkDestroyed();
        var info = component.TypeInfo;
        if (info.HasUpdate)
        {
            updaters.Remove(component);
        }

        if (info.HasLateUpdate)
        {
            lateUpdaters.Remove(component);
        }

        foreach (var type in info.TrackedAs)
        {
            TrackedList(type).Remove(component);
        }
    }

    // The once-only calls; the frame's Update and LateUpdate go through CallUpdate.
    private void Call(Component component, LifecycleCall call)
    {
        var info = component.TypeInfo;
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake when info.HasAwake:
                    component.Awake();
                    break;
                case LifecycleCall.OnEnable when info.HasOnEnable:
                    component.OnEnable();
                    break;
                case LifecycleCall.Start when info.HasStart:
                    component.Start();
                    break;
                case LifecycleCall.OnDisable when info.HasOnDisable:
                    component.OnDisable();
                    break;
                case LifecycleCall.OnDestroy when info.HasOnDestroy:
                    component.OnDestroy();
                    break;
                default:
                    break;
            }
        }
        catch (Exception fault)
        {
            ReportFault(fault, component, call.ToString());
        }
    }

    private readonly struct ByExecutionOrder : IComparer<Component>
    {
        public int Compare(Component? x, Component? y)
        {
            var order = x!.TypeInfo.ExecutionOrder.CompareTo(y!.TypeInfo.ExecutionOrder);
            return order != 0 ? order : x.Registration.CompareTo(y.Registration);
        }
    }

    private enum LifecycleCall
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }
}
