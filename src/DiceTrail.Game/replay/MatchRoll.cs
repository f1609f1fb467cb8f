namespace DiceTrail.Game.Replay;

/// <summary>One roll of a match: the seat (1 to 4) and the face it rolled (1 to 6).</summary>
public readonly record struct MatchRoll(int Seat, int Value);
