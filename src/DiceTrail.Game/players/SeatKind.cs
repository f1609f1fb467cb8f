namespace DiceTrail.Game.Players;

/// <summary>Who plays a seat: a person at the screen, or the computer pressing the seat's own button.</summary>
public enum SeatKind
{
    Person,
    Computer,
}
