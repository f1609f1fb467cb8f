namespace DiceTrail.Engine.Input;

/// <summary>A queued press or release, with the pointer's pixel position (from the top-left) when it happened.</summary>
internal struct PointerEvent
{
    public PointerEventKind Kind;
    public float X;
    public float Y;

    /// <summary>Set when the UI took the press, so it does not reach the colliders beneath.</summary>
    public bool ConsumedByUi;
}
