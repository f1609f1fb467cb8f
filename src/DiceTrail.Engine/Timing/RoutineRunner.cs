using System.Collections;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Timing;

/// <summary>Runs every routine of the runtime: the first step at once, the rest when their wait is over.</summary>
internal sealed class RoutineRunner
{
    /// <summary>Slack for float noise in accumulated frame times, so a wait of 1 s is over at 1 s.</summary>
    internal const double DueSlack = 1e-6;

    private readonly Runtime runtime;
    private readonly List<Routine> routines = [];

    public RoutineRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in routines)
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
        var now = runtime.Time.ScaledPrecise;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsRunning || !routine.Owner.IsAlive)
            {
                routine.Stop();
                continue;
            }

            if (!runtime.ShouldRun(routine.Owner))
            {
                continue;
            }

            if (frame >= routine.ResumeFrame && now + DueSlack >= routine.ResumeTime)
            {
                Step(routine);
            }
        }

        Compact();
    }

    public void Clear() => routines.Clear();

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

        if (!more)
        {
            routine.Stop();
            return;
        }

        routine.ResumeFrame = runtime.Time.Frame + 1;
        routine.ResumeTime = routine.Steps.Current is Wait wait ? runtime.Time.ScaledPrecise + wait.Duration : 0;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].IsRunning)
            {
                routines[kept++] = routines[i];
            }
        }

        if (kept < routines.Count)
        {
            routines.RemoveRange(kept, routines.Count - kept);
        }
    }
}
