using System.Security.Cryptography;
using DiceTrail.Game.Players;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Store;

namespace DiceTrail.Server.Tables;

/// <summary>
/// One online table and the authority on its match: who holds which seat, when the match starts, which
/// press counts, what was rolled, and its numbered event log. Its match is the game's own, played in a
/// headless runtime with dice from the table's secret. Every call is made under the table's own lock,
/// so presses, ticks and joins from any thread see one order of events.
/// </summary>
public sealed class Table
{
    /// <summary>Real seconds a dropped player's seat waits for them before the computer plays it.</summary>
    public static readonly TimeSpan HoldTime = TimeSpan.FromSeconds(30);

    /// <summary>Game seconds the computer waits before pressing a lit button it plays.</summary>
    public const double ComputerThinkSeconds = 0.8;

    private readonly object gate = new();
    private readonly TableAssets assets;
    private readonly TimeProvider clock;
    private readonly byte[] secret;
    private readonly TableSeat[] seats = new TableSeat[TableProtocol.Seats];
    private readonly List<TableEvent> events = [];
    private TableMatch? match;
    private DateTimeOffset origin;
    private double played;
    private int lastLit;
    private double computerPressAt = -1;
    private int loggedTurn;
    private bool over;

    private Table(TableAssets assets, TimeProvider clock, string code, byte[] secret, double speed)
    {
        this.assets = assets;
        this.clock = clock;
        this.secret = secret;
        Code = code;
        Commitment = SecretDice.Commitment(secret);
        Speed = speed;
        for (var i = 0; i < seats.Length; i++)
        {
            seats[i] = new TableSeat { Name = Seat.All[i].DefaultName };
        }
    }

    /// <summary>Raised under the table's lock for every new event of the log, in order.</summary>
    public event Action<Table, TableEvent>? Published;

    /// <summary>Raised under the table's lock when a seat's name or holder changed.</summary>
    public event Action<Table>? SeatsChanged;

    /// <summary>Raised under the table's lock when the host started the match.</summary>
    public event Action<Table>? MatchStarted;

    public string Code { get; }

    /// <summary>SHA-256 of the secret, hex, published from the start.</summary>
    public string Commitment { get; }

    /// <summary>How many times faster than real time the match runs.</summary>
    public double Speed { get; }

    public bool Started { get { lock (gate) { return match is not null || over; } } }

    public bool IsOver { get { lock (gate) { return over; } } }

    /// <summary>When the game-over screen showed; null while the match goes on.</summary>
    public DateTimeOffset? FinishedAt { get; private set; }

    /// <summary>Opens a table with a fresh secret and join code.</summary>
    public static Table Open(TableAssets assets, TimeProvider clock, double speed)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(clock);
        if (!(speed is > 0 and <= 1000))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A table's speed is above 0 and at most 1000.");
        }

        return new Table(assets, clock, Secrets.NewJoinCode(), SecretDice.NewSecret(), speed);
    }

    /// <summary>Takes the first free seat for a connection; the host is whoever holds seat 1.</summary>
    public JoinReply Join(string connectionId, string? name)
    {
        lock (gate)
        {
            if (match is not null || over)
            {
                return new JoinReply("the match has started: only a player with a seat token can come back");
            }

            if (SeatOf(connectionId) is var held and > 0)
            {
                return new JoinReply($"this connection already holds seat {held}");
            }

            for (var i = 0; i < seats.Length; i++)
            {
                if (seats[i].Taken)
                {
                    continue;
                }

                var token = Secrets.NewSeatToken();
                seats[i].TokenHash = Secrets.TokenHash(token);
                seats[i].ConnectionId = connectionId;
                seats[i].Name = PlayerName.Clean(name, Seat.All[i].DefaultName);
                SeatsChanged?.Invoke(this);
                return new JoinReply(null, i + 1, token, ViewLocked());
            }

            return new JoinReply("the table is full");
        }
    }

    /// <summary>Gives a seat back to the holder of its token, on a new connection.</summary>
    public JoinReply Rejoin(string connectionId, string? token)
    {
        lock (gate)
        {
            if (token is null || token.Length > 128)
            {
                return new JoinReply("that is not a seat token of this table");
            }

            var hash = Secrets.TokenHash(token);
            for (var i = 0; i < seats.Length; i++)
            {
                if (seats[i].TokenHash is { } mine && CryptographicOperations.FixedTimeEquals(mine, hash))
                {
                    seats[i].ConnectionId = connectionId;
                    seats[i].DroppedAt = null;
                    SeatsChanged?.Invoke(this);
                    return new JoinReply(null, i + 1, token, ViewLocked());
                }
            }

            return new JoinReply("that is not a seat token of this table");
        }
    }

    /// <summary>The host starts the match: the game scene opens and the turn loop runs from now.</summary>
    public Reply Start(string connectionId)
    {
        lock (gate)
        {
            if (match is not null || over)
            {
                return new Reply("the match has already started");
            }

            if (seats[0].ConnectionId != connectionId)
            {
                return new Reply("only the host (seat 1) starts the match");
            }

            match = new TableMatch(assets, new SecretDice(secret));
            origin = clock.GetUtcNow();
            played = 0;
            SeatsChanged?.Invoke(this);
            MatchStarted?.Invoke(this);
            return Reply.Accepted;
        }
    }

    /// <summary>
    /// The host plays again once the match is over: a new table (new code, secret and tokens) with every
    /// seat whose player is connected kept for that player, started at once. Each player's new seat comes
    /// as a join reply for its connection alone (<paramref name="seatedAgain"/>: connection, reply), without
    /// its token, which the player works out (<see cref="Secrets.NextSeatToken"/>) and takes with a rejoin;
    /// a seat whose player is away is the computer's in the new match.
    /// </summary>
    public Table? PlayAgain(string connectionId, out string? refusal, out List<(string ConnectionId, JoinReply Reply)> seatedAgain)
    {
        seatedAgain = [];
        lock (gate)
        {
            refusal = !over ? "the match is not over"
                : seats[0].ConnectionId != connectionId ? "only the host (seat 1) plays again"
                : null;
            if (refusal is not null)
            {
                return null;
            }

            var next = new Table(assets, clock, Secrets.NewJoinCode(), SecretDice.NewSecret(), Speed);
            var kept = new bool[seats.Length];
            for (var i = 0; i < seats.Length; i++)
            {
                next.seats[i].Name = seats[i].Name;
                if (seats[i] is { ConnectionId: not null, TokenHash: { } previous })
                {
                    kept[i] = true;
                    next.seats[i].TokenHash = Secrets.TokenHash(Secrets.NextSeatToken(previous, next.Code));

                    // Away until the player's rejoin with the new token, a moment from now.
                    next.seats[i].DroppedAt = clock.GetUtcNow();
                }
            }

            next.match = new TableMatch(assets, new SecretDice(next.secret));
            next.origin = clock.GetUtcNow();
            var view = next.ViewLocked();
            for (var i = 0; i < seats.Length; i++)
            {
                if (kept[i])
                {
                    seatedAgain.Add((seats[i].ConnectionId!, new JoinReply(null, i + 1, null, view)));
                }
            }

            return next;
        }
    }

    /// <summary>A press of the connection's own roll button: accepted only while that button is lit.</summary>
    public Reply Press(string connectionId)
    {
        lock (gate)
        {
            var seat = SeatOf(connectionId);
            if (seat == 0)
            {
                return new Reply("this connection holds no seat at this table");
            }

            if (over)
            {
                return new Reply("the match is over");
            }

            if (match is null)
            {
                return new Reply("the match has not started");
            }

            AdvanceLocked(exactly: true);
            var lit = match.LitSeat;
            if (lit != seat)
            {
                return new Reply(lit == 0 ? $"seat {seat}'s button is not lit: no button is, until the last roll has been played" : $"seat {seat}'s button is not lit: it is seat {lit}'s turn");
            }

            RollLocked(seat);
            return Reply.Accepted;
        }
    }

    /// <summary>The connection dropped: its seat waits <see cref="HoldTime"/> for its token, then the computer plays it.</summary>
    public void Drop(string connectionId)
    {
        lock (gate)
        {
            var seat = SeatOf(connectionId);
            if (seat == 0)
            {
                return;
            }

            seats[seat - 1].ConnectionId = null;
            seats[seat - 1].DroppedAt = clock.GetUtcNow();
            SeatsChanged?.Invoke(this);
        }
    }

    /// <summary>Plays the match up to now: the game's frames, the computer's presses, and the events they make.</summary>
    public void Advance()
    {
        lock (gate)
        {
            AdvanceLocked(exactly: false);
        }
    }

    /// <summary>The table as the store keeps it.</summary>
    public TableRecord ToRecord()
    {
        lock (gate)
        {
            var kept = new SeatRecord[seats.Length];
            for (var i = 0; i < seats.Length; i++)
            {
                kept[i] = new SeatRecord(seats[i].Name, seats[i].TokenHash, seats[i].ConnectionId);
            }

            return new TableRecord(Code, secret, Speed, match is not null || over, kept, [.. events]);
        }
    }

    /// <summary>
    /// A table from the store, played on from where its log ends: its match is replayed roll by roll.
    /// A player whose connection <paramref name="servedHere"/> keeps the seat; the others are away now,
    /// their seats held for them as after a dropped connection.
    /// </summary>
    public static Table Restore(TableAssets assets, TimeProvider clock, TableRecord record, Func<string, bool>? servedHere = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(record);
        var table = new Table(assets, clock, record.Code, record.Secret, record.Speed);
        var now = clock.GetUtcNow();
        for (var i = 0; i < table.seats.Length && i < record.Seats.Length; i++)
        {
            var kept = record.Seats[i];
            table.seats[i].Name = kept.Name;
            table.seats[i].TokenHash = kept.TokenHash;
            if (kept.TokenHash is not null && kept.ConnectionId is { } connection && servedHere?.Invoke(connection) == true)
            {
                table.seats[i].ConnectionId = connection;
            }
            else
            {
                table.seats[i].DroppedAt = kept.TokenHash is null ? null : now;
            }
        }

        table.events.AddRange(record.Events);
        if (record.Events.Length > 0 && record.Events[^1].Kind == TableEventKind.Over)
        {
            table.over = true;
            table.FinishedAt = now;
            return table;
        }

        if (!record.Started)
        {
            return table;
        }

        table.match = new TableMatch(assets, new SecretDice(record.Secret));
        if (MatchReplay.Replay(table.match, record.Events) is { } mismatch)
        {
            throw new InvalidDataException("A stored table does not replay: " + mismatch);
        }

        table.origin = now;
        table.lastLit = table.match.LitSeat;
        table.loggedTurn = record.Events.Length > 0 && record.Events[^1].Kind == TableEventKind.Turn ? record.Events[^1].Seat : 0;
        return table;
    }

    public TableView View()
    {
        lock (gate)
        {
            return ViewLocked();
        }
    }

    public SeatView[] SeatViews()
    {
        lock (gate)
        {
            return SeatViewsLocked();
        }
    }

    /// <summary>The seat a connection holds, 1 to 4, or 0.</summary>
    public int SeatOf(string connectionId)
    {
        lock (gate)
        {
            for (var i = 0; i < seats.Length; i++)
            {
                if (seats[i].ConnectionId == connectionId)
                {
                    return i + 1;
                }
            }

            return 0;
        }
    }

    /// <param name="exactly">Up to this instant (before judging a press); else in whole frames only, the last part of a frame left for the next call.</param>
    private void AdvanceLocked(bool exactly)
    {
        if (match is null || over)
        {
            return;
        }

        var now = clock.GetUtcNow();
        var due = (now - origin).TotalSeconds * Speed;
        while (!over && (exactly ? played < due : due - played >= TableMatch.FrameSeconds))
        {
            var step = Math.Min(TableMatch.FrameSeconds, due - played);
            var before = match.GameSeconds;
            match.Frame(step);
            played += match.GameSeconds - before;
            if (match.GameSeconds - before <= 0)
            {
                break;
            }

            Observe(now);
        }
    }

    private void Observe(DateTimeOffset now)
    {
        var lit = match!.LitSeat;
        if (lit != lastLit)
        {
            lastLit = lit;
            computerPressAt = -1;
            if (lit != 0)
            {
                if (loggedTurn == lit)
                {
                    loggedTurn = 0;
                }
                else
                {
                    Emit(new TableEvent(events.Count + 1, TableEventKind.Turn, lit, 0));
                }
            }
        }

        if (lit != 0 && computerPressAt < 0 && ComputerPlays(lit, now))
        {
            computerPressAt = played + ComputerThinkSeconds;
        }

        if (lit != 0 && computerPressAt >= 0 && played >= computerPressAt)
        {
            RollLocked(lit);
        }

        if (match!.IsOver && !over)
        {
            over = true;
            FinishedAt = now;
            Emit(new TableEvent(events.Count + 1, TableEventKind.Over, 0, 0, Convert.ToHexStringLower(secret), match.Placings));

            // A finished table keeps its log for late readers; its runtime is no longer needed.
            match = null;
        }
    }

    private void RollLocked(int seat)
    {
        var roll = match!.Press(seat);
        lastLit = match.LitSeat;
        computerPressAt = -1;
        if (roll != 0)
        {
            Emit(new TableEvent(events.Count + 1, TableEventKind.Roll, seat, roll));
        }
    }

    private bool ComputerPlays(int seat, DateTimeOffset now)
    {
        var s = seats[seat - 1];
        return !s.Taken || (s.ConnectionId is null && s.DroppedAt is { } dropped && now - dropped >= HoldTime);
    }

    private void Emit(TableEvent e)
    {
        events.Add(e);
        Published?.Invoke(this, e);
    }

    private TableView ViewLocked() => new(Code, Commitment, Speed, match is not null || over, SeatViewsLocked(), [.. events]);

    private SeatView[] SeatViewsLocked()
    {
        var now = clock.GetUtcNow();
        var views = new SeatView[seats.Length];
        for (var i = 0; i < seats.Length; i++)
        {
            var s = seats[i];
            var holder = s.ConnectionId is not null ? SeatHolder.Person
                : s.Taken && !ComputerPlays(i + 1, now) ? SeatHolder.Away
                : SeatHolder.Computer;
            views[i] = new SeatView(i + 1, s.Name, holder);
        }

        return views;
    }
}
