namespace DiceTrail.Server.Protocol;

/// <summary>What client and server agree on: the protocol version, the hub's path, the limits and the names of the calls a client hears.</summary>
public static class TableProtocol
{
    /// <summary>Raised whenever a message or its meaning changes; a client of another version is refused.</summary>
    public const int Version = 2;

    public const string HubPath = "/table";

    /// <summary>The largest message a client may send, in bytes; SignalR closes a connection that sends a bigger one.</summary>
    public const long MaxMessageBytes = 4096;

    public const int Seats = DiceTrail.Game.Players.Seat.Count;

    /// <summary>The server to the client: one event of the table's log.</summary>
    public const string EventCall = "Event";

    /// <summary>The server to the client: who sits where, after any change.</summary>
    public const string SeatsCall = "Seats";

    /// <summary>The server to the client: the host has started the match.</summary>
    public const string StartedCall = "Started";

    /// <summary>The server to one client: the host played again, and this is the client's seat at the new table (take it with a rejoin).</summary>
    public const string PlayAgainCall = "PlayAgain";
}
