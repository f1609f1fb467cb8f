namespace DiceTrail.Engine.Input;

/// <summary>What a queued input event is.</summary>
public enum PointerEventKind
{
    Press,
    Release,

    /// <summary>A shortcut key's press of a button, handled in order with the pointer's events.</summary>
    ButtonPress,

    /// <summary>A key's action on the game (the view's Home), run in order with the pointer's events.</summary>
    Command,
}
