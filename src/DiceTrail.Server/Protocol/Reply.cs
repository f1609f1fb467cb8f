namespace DiceTrail.Server.Protocol;

/// <summary>The answer to a press or a start: accepted, or refused with the reason.</summary>
public sealed record Reply(string? Refusal)
{
    public static Reply Accepted { get; } = new((string?)null);

    public bool Ok => Refusal is null;
}
