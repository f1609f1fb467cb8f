using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Timing;

namespace DiceTrail.Engine.Editor;

/// <summary>
/// Debug lines with a colour, a duration in scaled seconds and depth testing. A line lasts the frame
/// it is drawn in and until its duration has passed, so a duration of 0 lasts one frame.
/// </summary>
public sealed class DebugDraw
{
    private readonly Runtime runtime;
    private readonly List<DebugLine> lines = [];
    private long prunedFrame = -1;

    internal DebugDraw(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The lines still showing.</summary>
    public IReadOnlyList<DebugLine> Lines
    {
        get
        {
            Prune();
            return lines;
        }
    }

    /// <summary>A line from <paramref name="from"/> to <paramref name="from"/> + <paramref name="direction"/>.</summary>
    public void DrawRay(Vector3 from, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        DrawLine(from, from + direction, color, duration, depthTest);

    public void DrawLine(Vector3 from, Vector3 to, Color color, float duration = 0f, bool depthTest = true)
    {
        if (!(duration >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A debug line's duration must be 0 or more seconds.");
        }

        Prune();
        lines.Add(new DebugLine(from, to, color, depthTest, runtime.Time.ScaledPrecise + duration));
    }

    public void Clear() => lines.Clear();

    // Runs once per frame, before any line of that frame is drawn, so a line always lasts the frame
    // it was drawn in, however short its duration.
    private void Prune()
    {
        var time = runtime.Time;
        if (time.Frame == prunedFrame)
        {
            return;
        }

        prunedFrame = time.Frame;
        var now = time.ScaledPrecise + RoutineRunner.DueSlack;
        var kept = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Expires > now)
            {
                lines[kept++] = line;
            }
        }

        lines.RemoveRange(kept, lines.Count - kept);
    }
}
