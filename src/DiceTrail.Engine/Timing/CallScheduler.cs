/*
 * Keeps a list of delayed calls, each bound to a component's method, and fires those due on the
 * runtime's scaled clock. Schedule adds an entry, Cancel only marks it, and RunDue picks, re-arms
 * and invokes entries one at a time, then lets Sweep drop the dead ones. The cached earliest due
 * time lets a frame with nothing due return at once, so it must never be later than the first
 * pending call.
 */
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Timing;

/// <summary>Delayed and repeating calls of a component's methods by name, in scaled time.</summary>
internal sealed class CallScheduler
{
    private readonly Runtime runtime;
    private readonly List<ScheduledCall> calls = [];

    // No pending call is due before this, so a frame before it has nothing to look at.
    private double earliest = double.PositiveInfinity;

    public CallScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>
    /// Cancelled calls still count until the next Sweep.
    /// </summary>
    public int Count => calls.Count;

    public void Schedule(Component owner, string methodName, float delay, float period)
    {
        var method = owner.TypeInfo.FindParameterlessMethod(methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method named \"{methodName}\" to invoke.", nameof(methodName));
        // Bound once here, so repeats run without another lookup by name.
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        var due = runtime.Time.ScaledPrecise + delay;
        calls.Add(new ScheduledCall(owner, methodName, action, due, period));
        earliest = Math.Min(earliest, due);
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && (methodName is null || call.MethodName == methodName))
            {
                // Marking keeps the list intact during this loop, where a removal would break the
                // enumeration; a null method name marks all the owner's calls.
                call.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, string methodName)
    {
        foreach (var call in calls)
        {
            if (!call.Cancelled && call.Owner == owner && call.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the calls that are due, earliest first; each call runs at most once a frame.</summary>
    public void RunDue()
    {
        var now = runtime.Time.ScaledPrecise + RoutineRunner.DueSlack;
        if (now < earliest)
        {
            return;
        }

        var frame = runtime.Time.Frame;
        // The list is searched afresh for each call, because the method just run may have
        // scheduled, cancelled or ended others.
        while (true)
        {
            ScheduledCall? next = null;
            foreach (var call in calls)
            {
                if (!call.Cancelled && call.LastFrame != frame && call.Due <= now && call.Owner.IsAlive && (next is null || call.Due < next.Due))
                {
                    next = call;
                }
            }

            if (next is null)
            {
                break;
            }

            // Marked and re-armed before the invoke, so the method can cancel its own repeat and a
            // throw cannot make it run again this frame.
            next.LastFrame = frame;
            if (next.Period > 0f)
            {
                // Counting from the old due time avoids drift: due at 1.0 with period 0.5 gives
                // 1.5, even if the frame came at 1.02.
                next.Due += next.Period;
            }
            else
            {
                next.Cancelled = true;
            }

            // An owner that may not run now still uses up this turn: a single call is lost and a
            // repeating one waits for its next due time.
            if (runtime.ShouldRun(next.Owner))
            {
                try
                {
                    next.Action();
                }
                catch (Exception fault)
                {
                    // Reported instead of rethrown, so the other due calls and the final Sweep
                    // still run.
                    runtime.ReportFault(fault, next.Owner, next.MethodName);
                }
            }
        }

        Sweep();
    }

    /// <summary>Lets go of cancelled calls and calls whose owner is gone (a scene switch calls it).</summary>
    public void Sweep()
    {
        calls.RemoveAll(static call => call.Cancelled || !call.Owner.IsAlive);
        earliest = double.PositiveInfinity;
        foreach (var call in calls)
        {
            earliest = Math.Min(earliest, call.Due);
        }
    }

    public void Clear()
    {
        calls.Clear();
        earliest = double.PositiveInfinity;
    }

    private sealed class ScheduledCall(Component owner, string methodName, Action action, double due, float period)
    {
        public Component Owner { get; } = owner;

        public string MethodName { get; } = methodName;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Period { get; } = period;

        public bool Cancelled { get; set; }

        public long LastFrame { get; set; } = -1;
    }
}
