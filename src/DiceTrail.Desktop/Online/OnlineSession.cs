using System.Collections.Concurrent;
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.DiceProps;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.Server.Client;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;

namespace DiceTrail.Desktop.Online;

/// <summary>
/// This window's seat at an online table. The window's runtime plays the match as local play does, but
/// takes every roll from the server's events: a click on the own lit button only asks the server, and
/// a roll the server dealt is pressed into the seat's button once the window's own match lights it.
/// At game over it checks the dice against the seed the server reveals.
/// </summary>
public sealed class OnlineSession : IRollSource, IAsyncDisposable
{
    /// <summary>Rolls dealt and not yet played here beyond which the window's match runs <see cref="CatchUpFactor"/> times faster.</summary>
    private const int CatchUpBehind = 3;

    private const double CatchUpFactor = 8;

    private readonly TableClient client;
    private readonly string assetsRoot;
    private readonly ConcurrentQueue<Action<OnlineSession>> inbox;
    private readonly Queue<TableEvent> dealt = new();
    private readonly List<TableEvent> log = [];
    private readonly SortedDictionary<long, TableEvent> early = [];
    private GameManagerScript? finishedOn;
    private bool againAsked;
    private Runtime? runtime;
    private GameManagerScript? manager;
    private bool taking;
    private bool startAsked;
    private bool playPending;
    private SeatView[]? namedSeats;
    private volatile string? verdict;

    private OnlineSession(TableClient client, OnlineTable table, JoinReply reply, string assetsRoot, ConcurrentQueue<Action<OnlineSession>> heard)
    {
        this.client = client;
        this.assetsRoot = assetsRoot;
        inbox = heard;
        Table = table;
        Seat = reply.Seat;
        Token = reply.Token!;
        Code = reply.Table!.Code;
        Commitment = reply.Table.Commitment;
        Speed = reply.Table.Speed;
        Seats = reply.Table.Seats;
        Started = reply.Table.Started;

        // The log so far first: what the connection heard before this reply is either in it or follows it.
        foreach (var e in reply.Table.Events)
        {
            Heard(e);
        }

        // Back at a table that has started: the match opens at once and catches up with the log.
        playPending = Started;
        client.Closed += _ => inbox.Enqueue(s => s.Status = "the connection to the server closed");
        client.Reconnected += () => _ = Rejoin();
    }

    public OnlineTable Table { get; }

    /// <summary>The seat this window holds, 1 to 4.</summary>
    public int Seat { get; }

    public string Token { get; private set; }

    /// <summary>Told the table's code and this window's seat token whenever it takes a seat at a new table (after a PLAY AGAIN), to keep the token.</summary>
    public event Action<string, string>? SeatTaken;

    /// <summary>Whether this window holds the host's seat (seat 1), whose PLAY starts the table: also after a rejoin.</summary>
    public bool IsHost => Seat == 1;

    public string Code { get; private set; }

    public string Commitment { get; private set; }

    public double Speed { get; private set; }

    public SeatView[] Seats { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Whether the match screen shows (else the title).</summary>
    public bool OnBoard => manager is { } shown && shown.GameStart.ActiveSelf;

    /// <summary>The latest thing worth telling the player: a refusal, the dice check.</summary>
    public string Status { get; private set; } = "";

    /// <summary>The dice check's verdict once the match is over and checked; null before.</summary>
    public string? Verdict => verdict;

    /// <summary>The join code in groups of four, as a player reads it out.</summary>
    public string CodeForPeople => string.Join('-', Enumerable.Range(0, Code.Length / 4).Select(i => Code.Substring(i * 4, 4)));

    /// <summary>Connects, then hosts or joins; a refusal or an unreachable server is an error naming it.</summary>
    public static async Task<OnlineSession> ConnectAsync(OnlineTable table, string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(table);
        var client = new TableClient(table.Server, table.ServerCertificate);

        // Heard from before the seat is taken, so nothing the table says between the call and its reply is lost.
        var heard = new ConcurrentQueue<Action<OnlineSession>>();
        client.EventReceived += e => heard.Enqueue(s => s.Heard(e));
        client.SeatsReceived += seats => heard.Enqueue(s => s.Seats = seats);
        client.Started += v => heard.Enqueue(s => s.Begin(v));
        client.SeatedAgain += seat => heard.Enqueue(s => s.SitAgain(seat));
        try
        {
            await client.ConnectAsync().ConfigureAwait(false);
            var reply = table.Token is { } token ? await client.RejoinAsync(table.JoinCode!, token).ConfigureAwait(false)
                : table.JoinCode is { } code ? await client.JoinAsync(code, table.Name).ConfigureAwait(false)
                : await client.HostAsync(table.Name).ConfigureAwait(false);
            if (!reply.Ok)
            {
                throw new InvalidOperationException($"the server at {table.Server} refused: {reply.Refusal}");
            }

            return new OnlineSession(client, table, reply, assetsRoot, heard);
        }
        catch
        {
            await client.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Hangs the session on the window's runtime as its roll source, before the game scene opens.</summary>
    public void Attach(Runtime gameRuntime)
    {
        runtime = gameRuntime ?? throw new ArgumentNullException(nameof(gameRuntime));
        runtime.Services.Add<IRollSource>(this);
        if (Started)
        {
            runtime.Time.Scale = (float)Speed;
        }
    }

    /// <summary>On the main thread before the engine's frame: what the server said, and rolls the window's match is ready for.</summary>
    public void BeforeFrame()
    {
        while (inbox.TryDequeue(out var heard))
        {
            heard(this);
        }

        if (runtime is null)
        {
            return;
        }

        var active = GameSceneNeeds.Manager(runtime.Scenes.Active);
        if (active != manager)
        {
            manager = active;
            namedSeats = null;
        }

        if (manager is null)
        {
            return;
        }

        if (namedSeats != Seats)
        {
            namedSeats = Seats;
            SeatNames();
        }

        if (!Started)
        {
            return;
        }

        // A window behind the table (back after it closed) plays the rolls it missed faster until it is nearly level.
        runtime.Time.Scale = (float)(dealt.Count > CatchUpBehind ? Speed * CatchUpFactor : Speed);
        while (dealt.TryPeek(out var roll) && SeatButton(roll.Seat) is { Interactable: true } button)
        {
            taking = true;
            button.Click();
            taking = false;
            if (dealt.Count > 0 && dealt.Peek() == roll)
            {
                // The button did not take it (covered by nothing, yet not clicked): try again next frame.
                break;
            }
        }
    }

    /// <summary>After the engine's frame: the host's PLAY asks the server to start; a started table opens its match screen.</summary>
    public void AfterFrame()
    {
        if (manager is null)
        {
            return;
        }

        if (playPending)
        {
            playPending = false;
            manager.PLAY();
        }

        // The host's PLAY AGAIN on the podium opens a new match screen: the server deals it at a new table for everyone.
        if (IsHost && finishedOn is not null && manager != finishedOn && !againAsked && manager.GameStart.ActiveSelf)
        {
            againAsked = true;
            Status = "playing again...";
            _ = Ask(client.PlayAgainAsync());
        }

        if (IsHost && !Started && !startAsked && manager.GameStart.ActiveSelf)
        {
            startAsked = true;
            Status = "starting the table...";
            _ = Ask(client.StartAsync());
        }
    }

    public bool TryTake(buttonhandleplayerone player, out int roll)
    {
        roll = 0;
        var seat = SeatOf(player);
        if (taking && dealt.TryPeek(out var next) && next.Seat == seat)
        {
            roll = dealt.Dequeue().Roll;
            return true;
        }

        if (seat == 0)
        {
            return false;
        }

        // The window's own computer seats tap the seats the server's computer plays: those stay quiet.
        if (seat != Seat && Seats[seat - 1].Holder != SeatHolder.Computer)
        {
            Status = string.Create(CultureInfo.InvariantCulture, $"seat {seat} is not yours: you sit at seat {Seat}");
        }
        else if (seat == Seat && !taking)
        {
            _ = Ask(client.PressAsync());
        }

        return false;
    }

    public ValueTask DisposeAsync() => client.DisposeAsync();

    // A dropped connection comes back as a new one: the seat token takes the seat back, and the log brings this window up to date.
    private async Task Rejoin()
    {
        try
        {
            var reply = await client.RejoinAsync(Code, Token).ConfigureAwait(false);
            inbox.Enqueue(_ =>
            {
                if (!reply.Ok)
                {
                    Status = "could not take the seat back: " + reply.Refusal;
                    return;
                }

                Seats = reply.Table!.Seats;
                foreach (var e in reply.Table.Events)
                {
                    Heard(e);
                }

                Status = string.Create(CultureInfo.InvariantCulture, $"back at seat {Seat}");
            });
        }
        catch (Exception error) when (error is InvalidOperationException or IOException or Microsoft.AspNetCore.SignalR.HubException or TaskCanceledException)
        {
            inbox.Enqueue(_ => Status = "could not take the seat back: " + error.Message);
        }
    }

    private void Heard(TableEvent e)
    {
        if (e.Seq <= log.Count)
        {
            // Heard already: the log a rejoin brings overlaps what came before the drop.
            return;
        }

        if (e.Seq != log.Count + 1)
        {
            // Ahead of the log: held until what comes before it is here (a rejoin's log, catching up).
            early[e.Seq] = e;
            Status = string.Create(CultureInfo.InvariantCulture, $"event {e.Seq} came where event {log.Count + 1} was due: waiting for it");
            return;
        }

        Append(e);
        while (early.Remove(log.Count + 1, out var next))
        {
            Append(next);
        }
    }

    private void Append(TableEvent e)
    {
        log.Add(e);
        if (e.Kind == TableEventKind.Roll)
        {
            dealt.Enqueue(e);
        }
        else if (e.Kind == TableEventKind.Over)
        {
            Status = "game over: checking the dice...";
            finishedOn = manager;
            var events = log.ToArray();
            var commitment = Commitment;
            _ = Task.Run(() =>
            {
                var checkedDice = MatchReplay.Verify(new TableAssets(assetsRoot), commitment, events);

                // A verdict on the match before a PLAY AGAIN is no longer news.
                if (commitment == Commitment)
                {
                    verdict = checkedDice.Message;
                }
            });
        }
    }

    // The host played again: this window's seat at the new table, taken with a rejoin.
    private void SitAgain(JoinReply seat)
    {
        var table = seat.Table!;
        Code = table.Code;
        Token = Secrets.NextSeatToken(Secrets.TokenHash(Token), table.Code);
        Commitment = table.Commitment;
        Speed = table.Speed;
        Seats = table.Seats;
        log.Clear();
        early.Clear();
        dealt.Clear();
        verdict = null;
        finishedOn = null;
        againAsked = false;
        startAsked = false;
        Started = false;
        Status = "";
        SeatTaken?.Invoke(Code, Token);
        foreach (var e in table.Events)
        {
            Heard(e);
        }

        if (table.Started)
        {
            Begin(table);
        }

        _ = Rejoin();
    }

    private void Begin(TableView view)
    {
        if (Started)
        {
            return;
        }

        Started = true;
        Seats = view.Seats;
        Status = "";
        if (runtime is not null)
        {
            // The match starts now on the server: open it afresh here, so this window's match runs just behind the server's.
            runtime.Time.Scale = (float)view.Speed;
            runtime.Scenes.Load(GameRuntime.GameSceneIndex);
            playPending = true;
        }
    }

    private async Task Ask(Task<Reply> call)
    {
        try
        {
            var reply = await call.ConfigureAwait(false);
            if (!reply.Ok)
            {
                inbox.Enqueue(_ => Status = "refused: " + reply.Refusal);
            }
        }
        catch (Exception error) when (error is InvalidOperationException or IOException or Microsoft.AspNetCore.SignalR.HubException or TaskCanceledException)
        {
            inbox.Enqueue(_ => Status = "the server did not take it: " + error.Message);
        }
    }

    private void SeatNames()
    {
        var data = GameData.Of(runtime!);
        var settings = data.Settings;
        for (var i = 0; i < Seats.Length && i < GameSettings.SeatCount; i++)
        {
            var current = settings.Seats[i];
            // Seats the server's computer plays show as the computer's; this window never rolls for them.
            var kind = Seats[i].Holder == SeatHolder.Computer ? SeatKind.Computer : SeatKind.Person;
            if (current.Name != Seats[i].Name || current.Kind != kind)
            {
                settings = settings.WithSeat(i, current with { Name = Seats[i].Name, Kind = kind });
            }
        }

        data.Change(settings);
    }

    private Button? SeatButton(int seat) => Holder(seat)?.GetComponent<Button>();

    private Transform? Holder(int seat) => manager is null || seat is < 1 or > GameSettings.SeatCount ? null : manager.ButtonObject(seat);

    private int SeatOf(buttonhandleplayerone player)
    {
        for (var seat = 1; seat <= GameSettings.SeatCount; seat++)
        {
            if (Holder(seat) is { } holder && holder.SceneObject == player.SceneObject)
            {
                return seat;
            }
        }

        return 0;
    }
}
