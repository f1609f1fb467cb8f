namespace DiceTrail.Engine.Input;

/// <summary>What happened to the pointer button.</summary>
public enum PointerEventKind
{
    Press,
    Release,
}
