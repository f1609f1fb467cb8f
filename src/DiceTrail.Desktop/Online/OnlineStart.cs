using DiceTrail.Desktop.Cli;
using DiceTrail.Engine.Core;

namespace DiceTrail.Desktop.Online;

/// <summary>Takes the seat the command line asked for before the window opens, and says where to share the join code.</summary>
public sealed class OnlineStart : IDisposable
{
    private OnlineStart(OnlineSession session)
    {
        Session = session;
    }

    public OnlineSession Session { get; }

    /// <summary>The session for an online launch, null for local play or when the seat could not be had (the reason on <paramref name="error"/>).</summary>
    /// <param name="tokens">Where the seat's token is kept for a later --rejoin.</param>
    public static OnlineStart? Connect(DesktopOptions options, Runtime runtime, SeatTokenFile tokens, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(tokens);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (options.Online is not { } table)
        {
            return null;
        }

        try
        {
            var session = OnlineSession.ConnectAsync(table, options.AssetsRoot).GetAwaiter().GetResult();
            session.Attach(runtime);
            output.WriteLine(table.Rejoins ? $"online: back at seat {session.Seat} at the table on {table.Server}"
                : table.Hosts ? $"online: hosting a table on {table.Server}; others join with: dicetrail --server {table.Server} --join {session.CodeForPeople}"
                : $"online: seat {session.Seat} at the table on {table.Server}");
            session.SeatTaken += (code, token) => Keep(tokens, code, token, error);
            if (Keep(tokens, session.Code, session.Token, error))
            {
                output.WriteLine($"online: if this window closes, take the seat back with: dicetrail --server {table.Server} --rejoin {session.CodeForPeople}");
            }
            return new OnlineStart(session);
        }
        catch (Exception failed) when (failed is InvalidOperationException or HttpRequestException or IOException or TimeoutException)
        {
            error.WriteLine($"dicetrail: {CommandLineApp.OneLine(failed.Message)}");
            return null;
        }
    }

    private static bool Keep(SeatTokenFile tokens, string code, string token, TextWriter error)
    {
        try
        {
            tokens.Save(code, token);
            return true;
        }
        catch (Exception unwritable) when (unwritable is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"dicetrail: the seat token could not be kept for --rejoin: {CommandLineApp.OneLine(unwritable.Message)}");
            return false;
        }
    }

    public void Dispose() => Session.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
