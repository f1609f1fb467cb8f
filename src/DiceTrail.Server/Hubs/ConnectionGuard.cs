namespace DiceTrail.Server.Hubs;

/// <summary>
/// One connection's budget: at most <see cref="Burst"/> messages at once, refilled at <see cref="PerSecond"/>
/// a second, and a count of refused messages that closes the connection once it keeps sending them.
/// </summary>
public sealed class ConnectionGuard
{
    public const double PerSecond = 10;
    public const double Burst = 20;

    /// <summary>Refusals in a row after which the connection is closed.</summary>
    public const int RefusalLimit = 10;

    private readonly object gate = new();
    private double tokens = Burst;
    private long lastTicks;
    private int refusals;

    public ConnectionGuard(long nowTicks)
    {
        lastTicks = nowTicks;
    }

    /// <summary>Takes one message from the budget; false when the connection sends faster than allowed.</summary>
    public bool TryTake(long nowTicks)
    {
        lock (gate)
        {
            tokens = Math.Min(Burst, tokens + (TimeSpan.FromTicks(nowTicks - lastTicks).TotalSeconds * PerSecond));
            lastTicks = nowTicks;
            if (tokens < 1)
            {
                return false;
            }

            tokens--;
            return true;
        }
    }

    /// <summary>Counts a refused message; true once the connection has earned being closed.</summary>
    public bool Refused()
    {
        lock (gate)
        {
            return ++refusals >= RefusalLimit;
        }
    }

    /// <summary>An accepted message forgives earlier slips.</summary>
    public void Accepted()
    {
        lock (gate)
        {
            refusals = 0;
        }
    }
}
