/*
 * Passes one float to both groups of listeners in turn, catching faults per listener so that a
 * throw from one does not keep the rest from running.
 */
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.UI;

/// <summary>A slider's value-changed event: scene-stored listeners first (given their stored argument
/// or else the value), then listeners added in code.</summary>
public sealed class ValueChangedEvent
{
    private readonly List<Action<float>> listeners = [];
    private PersistentCall[] persistent = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void Invoke(Component owner, float value)
    {
        foreach (var call in persistent)
        {
            // The value is only a fallback: a call storing 0.5 gets 0.5 even when the value is
            // 0.8, and a method without parameters gets neither.
            UiEvent.Run(owner, call, value);
        }

        // Fixed before the loop, so a listener added during the run waits for the next Invoke; the
        // second bound keeps the index valid when listeners remove some.
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception fault)
            {
                // Blames the owner, whereas a stored call's fault names its own target and method.
                owner.Runtime.ReportFault(fault, owner, "onValueChanged");
            }
        }
    }

    internal void SetPersistentCalls(PersistentCall[] calls) => persistent = calls;
}
