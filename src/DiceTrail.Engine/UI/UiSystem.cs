using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.UI;

/// <summary>The canvas's elements and pointer dispatch to them.</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal void DispatchPointer()
    {
        _ = runtime;
    }
}
