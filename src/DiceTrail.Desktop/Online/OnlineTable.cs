namespace DiceTrail.Desktop.Online;

/// <summary>A seat at an online table, as the command line asks for it: the server, and the join code (none hosts a new table).</summary>
public sealed record OnlineTable(Uri Server, string? JoinCode, string? Name)
{
    public bool Hosts => JoinCode is null;
}
