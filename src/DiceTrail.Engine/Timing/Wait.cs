namespace DiceTrail.Engine.Timing;

/// <summary>What a routine step yields to wait for scaled seconds; yielding null waits one frame.</summary>
public sealed class Wait
{
    private Wait(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; }

    public static Wait Seconds(float seconds) => new(seconds);
}
