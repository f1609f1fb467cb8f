/*
 * Gives tests a component whose lifecycle calls can be read back as a list, with optional hooks to
 * run test code inside Start and Update. The entry is written before the hook runs, so a hook that
 * throws or changes the scene still leaves its own call in the journal, ahead of anything it
 * causes.
 */
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Core;

/// <summary>Records every lifecycle call it gets, as "name.Method", into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Starts as a list of the probe's own; calls made before a test assigns a shared one are
    /// recorded there.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnStart { get; set; }

    private string Name => OwnerName();

    protected internal override void Awake() => Journal.Add(Name + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Name + ".OnEnable");

    protected internal override void Start()
    {
        Journal.Add(Name + ".Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Journal.Add(Name + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Name + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Name + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Name + ".OnDestroy");

    /// <summary>
    /// Falls back to "?" when there is no owner, so an entry can still be written.
    /// </summary>
    private string OwnerName() => OwnerOrNull?.Name ?? "?";
}
