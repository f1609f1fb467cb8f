using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Editor;

/// <summary>Debug lines with a colour, a duration and depth testing.</summary>
public sealed class DebugDraw
{
    private readonly Runtime runtime;

    internal DebugDraw(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal Runtime Owner => runtime;
}
