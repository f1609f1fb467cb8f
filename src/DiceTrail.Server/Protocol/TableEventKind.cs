namespace DiceTrail.Server.Protocol;

public enum TableEventKind
{
    /// <summary>A seat's roll button lit.</summary>
    Turn,

    /// <summary>The server rolled for a press on a seat's button.</summary>
    Roll,

    /// <summary>The game-over screen showed; the event carries the revealed seed and the placings.</summary>
    Over,
}
