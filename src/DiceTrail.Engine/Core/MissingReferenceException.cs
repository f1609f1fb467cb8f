namespace DiceTrail.Engine.Core;

/// <summary>Thrown when code uses a scene object or component that has been destroyed.</summary>
public sealed class MissingReferenceException : Exception
{
    public MissingReferenceException(string message)
        : base(message)
    {
    }
}
