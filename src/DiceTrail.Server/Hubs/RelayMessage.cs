using DiceTrail.Server.Protocol;

namespace DiceTrail.Server.Hubs;

/// <summary>
/// A call one server hands over Redis to the server that plays the table (<see cref="From"/> is the
/// caller's server id, <see cref="SentAt"/> its clock in ticks), or the answer to the call with the same
/// <see cref="Id"/>, carrying the table's own reply.
/// </summary>
public sealed record RelayMessage(string Id, string From, RelayMethod Method, string Code, string ConnectionId, string? Argument, long SentAt, JoinReply? Join = null, Reply? Reply = null)
{
    /// <summary>The answer to this call that refuses it with <paramref name="why"/>, whichever kind of reply the caller waits for.</summary>
    public RelayMessage Refused(string why) => this with { Method = RelayMethod.Answer, Join = new JoinReply(why), Reply = new Reply(why) };
}
