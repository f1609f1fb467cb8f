using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.UI;

/// <summary>
/// A UI event (a button's click) with listeners stored in the scene, which run first, and listeners
/// added in code. Each listener runs under the runtime's fault rule: a throw is logged and the next
/// listener still runs.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];
    private PersistentCall[] persistent = [];

    public int ListenerCount => listeners.Count;

    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; <paramref name="owner"/> names the component in fault lines.</summary>
    public void Invoke(Component owner)
    {
        foreach (var call in persistent)
        {
            Run(owner, call, null);
        }

        // Listeners may add or remove listeners while running; run the ones present at the start.
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            var listener = listeners[i];
            owner.Runtime.Guard(owner, "onClick", listener);
        }
    }

    internal void SetPersistentCalls(PersistentCall[] calls) => persistent = calls;

    internal static void Run(Component owner, PersistentCall call, object? eventValue)
    {
        try
        {
            if (!call.Target.IsAlive)
            {
                throw new MissingReferenceException($"The listener's target {call.Target.GetType().Name} has been destroyed.");
            }

            var parameters = call.Method.GetParameters();
            var arguments = parameters.Length == 0 ? null : new[] { call.Argument ?? eventValue };
            call.Method.Invoke(call.Target, arguments);
        }
        catch (System.Reflection.TargetInvocationException wrapped) when (wrapped.InnerException is not null)
        {
            owner.Runtime.ReportFault(wrapped.InnerException, call.Target, call.Method.Name);
        }
        catch (Exception fault)
        {
            owner.Runtime.ReportFault(fault, call.Target, call.Method.Name);
        }
    }
}
