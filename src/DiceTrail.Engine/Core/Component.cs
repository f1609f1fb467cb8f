using System.Collections;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Devices;
using DiceTrail.Engine.Diagnostics;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Timing;

namespace DiceTrail.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls only the lifecycle methods a type
/// overrides, in this order over a component's life:
/// <c>Awake</c> (object first active) → <c>OnEnable</c> → <c>Start</c> (before its first frame) →
/// every frame <c>Update</c>, then after all updates <c>LateUpdate</c> → <c>OnDisable</c> → <c>OnDestroy</c>.
/// <c>OnPointerDown</c> runs on a press on the object's collider; <c>OnDrawGizmosSelected</c> in the
/// editor's pass for the selected object. A fault in any of them is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>The object carrying this component.</summary>
    public SceneObject SceneObject => Alive().owner!;

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public Clock Time => Runtime.Time;

    public RandomSource Random => Runtime.Random;

    public Log Log => Runtime.Log;

    public InputState Input => Runtime.Input;

    public Screen Screen => Runtime.Screen;

    public Device Device => Runtime.Device;

    public SceneManager Scenes => Runtime.Scenes;

    public PhysicsWorld Physics => Runtime.Physics;

    public AdService Ads => Runtime.Ads;

    public RenderGlobals RenderGlobals => Runtime.RenderGlobals;

    public Application Application => Runtime.Application;

    public ServiceSet Services => Runtime.Services;

    /// <summary>False once destroyed; using a destroyed component throws <see cref="MissingReferenceException"/>.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool Enabled
    {
        get => Alive().enabled;
        set
        {
            Alive();
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            owner!.Runtime.RefreshActivity(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && owner is not null && owner.ActiveInHierarchy;

    internal bool HasAwoken { get; set; }

    internal bool HasStarted { get; set; }

    /// <summary>Whether OnEnable has run without a matching OnDisable.</summary>
    internal bool IsEnabledNotified { get; set; }

    internal bool DestroyPending { get; set; }

    internal ComponentTypeInfo TypeInfo { get; set; } = null!;

    /// <summary>When the runtime registered it, for ties between components of one execution order.</summary>
    internal long Registration { get; set; }

    /// <summary>Its place in the runtime's update list, -1 when not in it.</summary>
    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Its place in the runtime's late-update list, -1 when not in it.</summary>
    internal int LateUpdateSlot { get; set; } = -1;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> once, after scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Calls.Schedule(this, methodName, delaySeconds, 0f);

    /// <summary>Calls a method after a delay and then every <paramref name="periodSeconds"/>, in scaled time.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float periodSeconds)
    {
        if (!(periodSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(periodSeconds), periodSeconds, $"InvokeRepeating(\"{methodName}\") needs a period above 0 seconds.");
        }

        Runtime.Calls.Schedule(this, methodName, delaySeconds, periodSeconds);
    }

    public void CancelInvoke() => Runtime.Calls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Calls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Calls.IsPending(this, methodName);

    /// <summary>Destroys an object with its children and components at the end of the frame.</summary>
    public void Destroy(SceneObject target) => Runtime.Destroy(target);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component target) => Runtime.Destroy(target);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnPointerDown()
    {
    }

    protected internal virtual void OnDrawGizmosSelected()
    {
    }

    /// <summary>Throws <see cref="MissingReferenceException"/> when this component has been destroyed.</summary>
    protected void ThrowIfDestroyed() => Alive();

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    internal void MarkDestroyed() => IsAlive = false;

    internal SceneObject? OwnerOrNull => owner;

    // The throw lives in its own method so this check inlines into every property that makes it.
    private Component Alive()
    {
        if (!IsAlive)
        {
            ThrowDestroyed();
        }

        return this;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void ThrowDestroyed() =>
        throw new MissingReferenceException($"The {GetType().Name} of \"{owner?.Name}\" has been destroyed but is still being used.");
}
