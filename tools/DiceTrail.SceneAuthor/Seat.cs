using DiceTrail.Game.Hud;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// A game seat as the scene places it: the screen edge its controls face. Its number, names and
/// colour are the game's; where its part of the board stands is the board's.
/// </summary>
internal sealed record Seat(Game.Players.Seat Game, string Edge)
{
    /// <summary>"One" to "Four".</summary>
    public string Name => Game.Name;

    /// <summary>The seat's colour as "#rrggbb".</summary>
    public string Color => SeatPalette.Hex(Game.Color);

    /// <summary>0 to 3.</summary>
    public int Index => Game.Index;

    /// <summary>1 to 4.</summary>
    public int Number => Game.Number;
}
