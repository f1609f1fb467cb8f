namespace DiceTrail.Server.Hubs;

/// <summary>What a server asks the server that plays a table, on behalf of a connection of its own.</summary>
public enum RelayMethod
{
    Join,
    Rejoin,
    Start,
    Press,
    Drop,
    PlayAgain,

    /// <summary>Not a call: the answer to one.</summary>
    Answer,
}
