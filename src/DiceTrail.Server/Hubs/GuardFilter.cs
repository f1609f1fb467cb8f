using DiceTrail.Server.Protocol;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace DiceTrail.Server.Hubs;

/// <summary>
/// Holds every call to the hub to its connection's budget: too fast is refused, and a connection that
/// keeps sending refused or failing calls is closed. It logs that it closed one, never what was sent.
/// </summary>
public sealed class GuardFilter(TimeProvider clock, ILogger<GuardFilter> log) : IHubFilter
{
    private const string GuardKey = "guard";

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        ArgumentNullException.ThrowIfNull(invocationContext);
        ArgumentNullException.ThrowIfNull(next);
        var context = invocationContext.Context;
        if (!context.Items.TryGetValue(GuardKey, out var held) || held is not ConnectionGuard guard)
        {
            guard = new ConnectionGuard(clock.GetUtcNow().UtcTicks);
            context.Items[GuardKey] = guard;
        }

        if (!guard.TryTake(clock.GetUtcNow().UtcTicks))
        {
            Refused(guard, context);
            throw new HubException($"too many messages: at most {ConnectionGuard.PerSecond} a second");
        }

        object? result;
        try
        {
            result = await next(invocationContext).ConfigureAwait(false);
        }
        catch
        {
            Refused(guard, context);
            throw;
        }

        if (result is Reply { Ok: false } or JoinReply { Ok: false })
        {
            Refused(guard, context);
        }
        else
        {
            guard.Accepted();
        }

        return result;
    }

    private void Refused(ConnectionGuard guard, HubCallerContext context)
    {
        if (guard.Refused())
        {
            log.LogInformation("Closed a connection after {Count} refused messages in a row", ConnectionGuard.RefusalLimit);
            context.Abort();
        }
    }
}
