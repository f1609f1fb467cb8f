using System.Collections.Concurrent;
using DiceTrail.Server.Client;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;

namespace DiceTrail.Server.Tests.Support;

/// <summary>A test's player: a connected client with its seat, recording every event it hears.</summary>
internal sealed class Seated : IAsyncDisposable
{
    private TaskCompletionSource<TableEvent> over = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private long lastSeq;

    private Seated(TableClient client)
    {
        Client = client;
        client.EventReceived += e =>
        {
            // A server taking the table over sends its log again: what was heard already is skipped, as the window does.
            if (e.Seq <= Interlocked.Read(ref lastSeq))
            {
                return;
            }

            Interlocked.Exchange(ref lastSeq, e.Seq);
            Events.Enqueue(e);
            if (e.Kind == TableEventKind.Turn && e.Seat == Seat && AutoPress)
            {
                _ = client.PressAsync();
            }

            if (e.Kind == TableEventKind.Over)
            {
                over.TrySetResult(e);
            }
        };
    }

    public TableClient Client { get; }

    public JoinReply Reply { get; private set; } = new("not yet seated");

    public int Seat => Reply.Seat;

    /// <summary>Presses its own button as soon as it lights.</summary>
    public bool AutoPress { get; set; } = true;

    public ConcurrentQueue<TableEvent> Events { get; } = new();

    public static async Task<Seated> HostAsync(Uri server, string name = "Host", System.Security.Cryptography.X509Certificates.X509Certificate2? trusted = null)
    {
        var seated = new Seated(new TableClient(server, trusted));
        await seated.Client.ConnectAsync();
        seated.Reply = await seated.Client.HostAsync(name);
        return seated;
    }

    public static async Task<Seated> JoinAsync(Uri server, string code, string name = "Guest", System.Security.Cryptography.X509Certificates.X509Certificate2? trusted = null)
    {
        var seated = new Seated(new TableClient(server, trusted));
        await seated.Client.ConnectAsync();
        seated.Reply = await seated.Client.JoinAsync(code, name);
        return seated;
    }

    /// <summary>Takes the seat the host's PLAY AGAIN gave this player at the new table; the events heard from then on are the new table's.</summary>
    public async Task SitAgainAsync(JoinReply seatAgain)
    {
        ArgumentNullException.ThrowIfNull(seatAgain);
        over = new TaskCompletionSource<TableEvent>(TaskCreationOptions.RunContinuationsAsynchronously);
        Events.Clear();
        Interlocked.Exchange(ref lastSeq, 0);
        Reply = await Client.RejoinAsync(seatAgain.Table!.Code, Secrets.NextSeatToken(Secrets.TokenHash(Reply.Token!), seatAgain.Table!.Code));
        foreach (var e in Reply.Table?.Events ?? [])
        {
            if (e.Seq > Interlocked.Read(ref lastSeq))
            {
                Interlocked.Exchange(ref lastSeq, e.Seq);
                Events.Enqueue(e);
            }
        }

        // The new match started at once: its first turn may be ours already.
        if (AutoPress && Reply.Table?.Events is [.., { Kind: TableEventKind.Turn } last] && last.Seat == Seat)
        {
            await Client.PressAsync();
        }
    }

    /// <summary>The game-over event; fails the test after <paramref name="seconds"/>.</summary>
    public async Task<TableEvent> OverAsync(double seconds = 60) => await over.Task.WaitAsync(TimeSpan.FromSeconds(seconds));

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
