namespace DiceTrail.Desktop.Online;

/// <summary>
/// A seat at an online table, as the command line asks for it: the server, and the join code (none
/// hosts a new table); with <see cref="Token"/> the seat this machine held at that table is taken back.
/// </summary>
public sealed record OnlineTable(Uri Server, string? JoinCode, string? Name, string? Token = null)
{
    public bool Hosts => JoinCode is null;

    public bool Rejoins => Token is not null;
}
