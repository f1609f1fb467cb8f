namespace DiceTrail.Engine.Input;

/// <summary>Input the host feeds in each frame: pointer, named axes.</summary>
public sealed class InputState
{
    internal void EndFrame()
    {
    }
}
