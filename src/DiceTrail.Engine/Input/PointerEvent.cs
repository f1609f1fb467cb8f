namespace DiceTrail.Engine.Input;

/// <summary>A queued input event, with the pointer's pixel position (from the top-left) when it happened.</summary>
internal struct PointerEvent
{
    public PointerEventKind Kind;
    public PointerButton Button;
    public float X;
    public float Y;

    /// <summary>The buttons a <see cref="PointerEventKind.ButtonPress"/> may press.</summary>
    public QueuedPress? Request;

    /// <summary>What a <see cref="PointerEventKind.Command"/> does.</summary>
    public Action? Command;

    /// <summary>Half of a tap the game makes by itself: it clicks, but leaves the player's own pointer state alone.</summary>
    public bool Tap;

    /// <summary>Set when the UI took the press, so it does not reach the colliders beneath.</summary>
    public bool ConsumedByUi;
}
