namespace DiceTrail.Engine.Input;

/// <summary>Which pointer button a press or release is for. Only the primary button clicks and presses colliders.</summary>
public enum PointerButton
{
    Primary,
    Secondary,
}
