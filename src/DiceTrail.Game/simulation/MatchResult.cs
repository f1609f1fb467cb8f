namespace DiceTrail.Game.Simulation;

/// <summary>
/// How one simulated match went: the game seconds until the game-over screen, the rolls made, how
/// many were forfeited, and each seat's place (1 to 3, 0 for the seat that did not finish), seat 1 first.
/// </summary>
public sealed record MatchResult(int Seed, double GameSeconds, long Frames, int Turns, int Forfeits, IReadOnlyList<int> Placings);
