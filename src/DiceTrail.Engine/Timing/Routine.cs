using System.Collections;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Timing;

/// <summary>A resumable routine owned by a component; it ends when its steps run out, it throws, or its owner goes.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps, long order)
    {
        Owner = owner;
        Steps = steps;
        Order = order;
    }

    public bool IsRunning { get; private set; } = true;

    internal Component Owner { get; }

    internal IEnumerator Steps { get; }

    /// <summary>When it was started among the runtime's routines; routines due in one frame resume in this order.</summary>
    internal long Order { get; }

    /// <summary>Resume in this frame at the earliest.</summary>
    internal long ResumeFrame { get; set; }

    /// <summary>Resume once scaled time reaches this, seconds.</summary>
    internal double ResumeTime { get; set; }

    public void Stop() => IsRunning = false;
}
