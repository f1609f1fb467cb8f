namespace DiceTrail.Server.Protocol;

/// <summary>
/// The answer to hosting, joining or rejoining: the seat taken and its token (keep it to take the
/// seat back after a dropped connection), or the reason it was refused.
/// </summary>
public sealed record JoinReply(string? Refusal, int Seat = 0, string? Token = null, TableView? Table = null)
{
    public bool Ok => Refusal is null;
}
