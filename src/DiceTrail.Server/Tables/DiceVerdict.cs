namespace DiceTrail.Server.Tables;

/// <summary>What checking a finished match's dice found: verified, or the first thing that does not hold.</summary>
public sealed record DiceVerdict(bool Ok, string Message)
{
    public static DiceVerdict Verified(int rolls) => new(true, $"dice verified ({rolls} rolls)");

    public static DiceVerdict Failed(string reason) => new(false, "dice NOT verified: " + reason);
}
