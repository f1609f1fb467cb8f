using System.Collections;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Timing;

/// <summary>
/// Runs every routine of the runtime: the first step at once, the rest when their wait is over.
/// Routines waiting a frame are in a list and routines waiting on time in a queue by due time, so a
/// frame looks only at the routines it may resume, not at every routine that waits; the ones it
/// resumes run in the order they were started.
/// </summary>
internal sealed class RoutineRunner
{
    /// <summary>Slack for float noise in accumulated frame times, so a wait of 1 s is over at 1 s.</summary>
    internal const double DueSlack = 1e-6;

    private const int FirstSweep = 64;

    private static readonly Comparison<Routine> ByStart = static (a, b) => a.Order.CompareTo(b.Order);

    private readonly Runtime runtime;
    private readonly PriorityQueue<Routine, (double Time, long Order)> timed = new();
    private readonly List<Routine> due = [];
    private readonly List<Routine> notYet = [];
    private List<Routine> nextFrame = [];
    private List<Routine> resuming = [];
    private long started;
    private int sweepAt = FirstSweep;

    public RoutineRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps, started++);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Routines due this frame and not yet resumed are in neither list nor queue.
        foreach (var routine in due)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }

        foreach (var routine in nextFrame)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }

        foreach (var (routine, _) in timed.UnorderedItems)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Resumes routines whose wait is over; routines started meanwhile wait for their own time.</summary>
    public void ResumeDue()
    {
        var frame = runtime.Time.Frame;
        var now = runtime.Time.ScaledPrecise + DueSlack;
        (resuming, nextFrame) = (nextFrame, resuming);
        foreach (var routine in resuming)
        {
            if (IsOver(routine))
            {
                continue;
            }

            if (routine.ResumeFrame > frame || !runtime.ShouldRun(routine.Owner))
            {
                nextFrame.Add(routine);
            }
            else
            {
                due.Add(routine);
            }
        }

        resuming.Clear();
        while (timed.TryPeek(out var routine, out var when) && when.Time <= now)
        {
            timed.Dequeue();
            if (IsOver(routine))
            {
                continue;
            }

            if (routine.ResumeFrame > frame || !runtime.ShouldRun(routine.Owner))
            {
                notYet.Add(routine);
            }
            else
            {
                due.Add(routine);
            }
        }

        foreach (var routine in notYet)
        {
            timed.Enqueue(routine, (routine.ResumeTime, routine.Order));
        }

        notYet.Clear();
        due.Sort(ByStart);
        foreach (var routine in due)
        {
            // An earlier step this frame may have stopped it.
            if (!IsOver(routine))
            {
                Step(routine);
            }
        }

        due.Clear();
    }

    /// <summary>Lets go of routines that have ended or whose owner is gone (a scene switch calls it).</summary>
    public void Sweep()
    {
        nextFrame.RemoveAll(IsOver);
        var kept = new List<Routine>(timed.Count);
        while (timed.TryDequeue(out var routine, out _))
        {
            if (!IsOver(routine))
            {
                kept.Add(routine);
            }
        }

        foreach (var routine in kept)
        {
            timed.Enqueue(routine, (routine.ResumeTime, routine.Order));
        }

        sweepAt = Math.Max(FirstSweep, timed.Count * 2);
    }

    public void Clear()
    {
        nextFrame.Clear();
        timed.Clear();
    }

    private static bool IsOver(Routine routine)
    {
        if (routine.IsRunning && routine.Owner.IsAlive)
        {
            return false;
        }

        routine.Stop();
        return true;
    }

    private void Step(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception fault)
        {
            runtime.ReportFault(fault, routine.Owner, "routine step");
            routine.Stop();
            return;
        }

        // A step may stop its own routine; it then never waits.
        if (!more || !routine.IsRunning)
        {
            routine.Stop();
            return;
        }

        routine.ResumeFrame = runtime.Time.Frame + 1;
        if (routine.Steps.Current is Wait wait)
        {
            routine.ResumeTime = runtime.Time.ScaledPrecise + wait.Duration;
            timed.Enqueue(routine, (routine.ResumeTime, routine.Order));

            // Routines stopped while waiting long leave the queue only when due; sweep now and then so they cannot pile up.
            if (timed.Count >= sweepAt)
            {
                Sweep();
            }
        }
        else
        {
            routine.ResumeTime = 0;
            nextFrame.Add(routine);
        }
    }
}
