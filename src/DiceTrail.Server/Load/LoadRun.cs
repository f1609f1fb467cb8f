/*
 * Runs a load test against a live server and prints a report. RunAsync takes one reading of the
 * server's figures, starts a PlayTableAsync task for each table, and has a sampler take a second
 * reading once seatedTables reaches the number of tables or the limit passes. After the tables and
 * the sampler end, it takes a third and works out the report. The tasks and their clients' event
 * handlers share the latency bag and the counters, so they change those through Interlocked and
 * Volatile. Nothing resets the counters or the clock, so an instance serves one run.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using DiceTrail.Server.Client;
using DiceTrail.Server.Protocol;

namespace DiceTrail.Server.Load;

/// <summary>
/// Opens tables of four scripted clients on a server and plays them all at once: each client presses
/// its own button the moment it lights. It measures a press's round trip to its roll event, checks
/// that every client heard every event of its table in order, and reads the server's own figures.
/// With a <c>duration</c> each table's four clients play match after match (a new table each time)
/// until it has passed, so the server holds the tables live for that long.
/// </summary>
public sealed class LoadRun(Uri server, int tables, TimeSpan limit, TextWriter output, TimeSpan duration = default)
{
    /// <summary>
    /// Ms is the wait from press to roll, Steady tells whether every table was seated when the roll
    /// arrived, and PressedAt is in milliseconds on the run's clock, so it compares with
    /// measuringSince and measuredAt.
    /// </summary>
    private readonly ConcurrentBag<(double Ms, bool Steady, double PressedAt)> latencies = [];
    /// <summary>
    /// Infinity means no reading has begun: no roll ends that late, so none counts as measured.
    /// </summary>
    private double measuringSince = double.PositiveInfinity;
    private double measuredAt = double.PositiveInfinity;
    /// <summary>
    /// Zero or not is what decides the result; the number can exceed the events lost, because one
    /// gap is counted again at each later event.
    /// </summary>
    private int faults;
    /// <summary>
    /// Counts tables, while matches counts single games: a table playing three matches adds one
    /// here and three there.
    /// </summary>
    private int finished;
    private int matches;

    /// <summary>Plays the tables and writes the report; true when every table reached game over with no event lost or out of order.</summary>
    public async Task<bool> RunAsync(CancellationToken cancel)
    {
        using var http = new HttpClient { BaseAddress = server };
        var before = await StatsAsync(http, cancel).ConfigureAwait(false);
        // Started after the first reading, so the full collection that reading costs is not in the
        // run's time.
        clock.Start();
        var runs = new Task[tables];
        for (var i = 0; i < tables; i++)
        {
            runs[i] = PlayTableAsync(i, cancel);
        }

        ServerStats? during = null;
        // Runs beside the tables, since the reading must fall while they are live. If some table
        // never sits down, the limit ends the wait and the reading is taken anyway.
        var sampler = Task.Run(
            async () =>
            {
                // Read the server's figures once every table is seated and playing.
                while (!cancel.IsCancellationRequested && Volatile.Read(ref seatedTables) < tables && clock.Elapsed < limit)
                {
                    await Task.Delay(200, cancel).ConfigureAwait(false);
                }

                await Task.Delay(1000, cancel).ConfigureAwait(false);
                // The two times bracket the request, so the server's collection lies somewhere
                // between them.
                Volatile.Write(ref measuringSince, clock.Elapsed.TotalMilliseconds);
                during = await StatsAsync(http, cancel).ConfigureAwait(false);
                Volatile.Write(ref measuredAt, clock.Elapsed.TotalMilliseconds);
            },
            cancel);
        await Task.WhenAll(runs).ConfigureAwait(false);
        await sampler.ConfigureAwait(false);
        var after = await StatsAsync(http, cancel).ConfigureAwait(false);

        var sorted = latencies.Select(l => l.Ms).Order().ToArray();
        // The memory figure costs the server a full collection, which holds up every table meanwhile: rolls
        // waiting across it are the measurement's, not the load's.
        var measuring = (From: Volatile.Read(ref measuringSince), To: Volatile.Read(ref measuredAt));
        // True when the wait overlaps the reading at all. With a reading from 3000 to 3200 ms, a
        // press at 2990 that took 40 ms ends at 3030 and is left out, while one at 2900 ends at
        // 2940 and stays.
        bool Measured((double Ms, bool Steady, double PressedAt) l) => l.PressedAt <= measuring.To && l.PressedAt + l.Ms >= measuring.From;
        var steady = latencies.Where(l => l.Steady && !Measured(l)).Select(l => l.Ms).Order().ToArray();
        output.WriteLine(Line($"tables: {tables} at once, {finished} reached game over in {clock.Elapsed.TotalSeconds:0.0} s ({matches} matches in all)"));
        if (sorted.Length > 0)
        {
            output.WriteLine(Line($"event latency (press to its roll event): median {Percentile(sorted, 0.5):0.0} ms, p99 {Percentile(sorted, 0.99):0.0} ms over {sorted.Length} rolls"));
        }

        // The first seconds, while thousands of clients connect and sit down, are the server's busiest.
        if (steady.Length > 0)
        {
            output.WriteLine(Line($"once every table was seated: median {Percentile(steady, 0.5):0.0} ms, p99 {Percentile(steady, 0.99):0.0} ms over {steady.Length} rolls (without the {latencies.Count(Measured)} waiting across the {measuring.To - measuring.From:0} ms of the memory reading)"));
        }

        if (during is not null)
        {
            // Growth since the first reading, shared among the tables added: 10,240,000 bytes over
            // 100 tables is 102,400 each, printed as 100.0 KB. The floor of 1 avoids dividing by
            // zero when no live table was added.
            var perTable = (during.HeapBytes - before.HeapBytes) / (double)Math.Max(1, during.LiveTables - before.LiveTables);
            output.WriteLine(Line($"server: {during.LiveTables} live tables; memory {perTable / 1024:0.0} KB a table (managed heap after a full collection); slowest tick over all tables {during.SlowestTickMs:0.0} ms of its {during.TickPeriodMs:0} ms period ({(during.SlowestTickMs <= during.TickPeriodMs ? "held real time" : "fell behind real time")}); collector paused {during.GcPauseMs - before.GcPauseMs:0} ms in all, {during.FullCollections - before.FullCollections} full collections"));
        }

        output.WriteLine(Line($"after: {after.LiveTables} live tables; events lost or out of order: {faults}"));
        // Both tests are needed: a table that times out adds no fault and shows only as missing
        // from finished.
        return faults == 0 && finished == tables;
    }

    /// <summary>
    /// Goes up once for each table, at its first started match. Counting later matches too would
    /// push it past the number of tables, and the equality test for steady rolls would fail.
    /// </summary>
    private int seatedTables;

    private readonly Stopwatch clock = new();

    private async Task PlayTableAsync(int index, CancellationToken cancel)
    {
        var clients = new TableClient[TableProtocol.Seats];
        var logs = new List<TableEvent>[TableProtocol.Seats];
        var pressedAt = new long[TableProtocol.Seats];
        var over = new TaskCompletionSource[TableProtocol.Seats];
        try
        {
            for (var i = 0; i < clients.Length; i++)
            {
                clients[i] = new TableClient(server);
                logs[i] = [];
                // Continuations run elsewhere, so completing this from the event handler does not
                // run the waiting match loop inside it.
                over[i] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }

            var seats = new int[clients.Length];
            for (var i = 0; i < clients.Length; i++)
            {
                // The handler needs its own copy, because a for loop's variable is shared by all
                // the lambdas that capture it.
                var me = i;
                var client = clients[i];
                // Attached before connecting, so no event can arrive unheard. It looks up logs,
                // over and seats by index at each event, which lets the match loop replace their
                // contents between matches.
                client.EventReceived += e =>
                {
                    var log = logs[me];
                    // Events count from 1, so the next must be one past those logged. If event 5
                    // is lost, 6 meets a count of 4 and is a fault; it is still logged, so 7 then
                    // meets 5 and is a fault too.
                    if (e.Seq != log.Count + 1)
                    {
                        Interlocked.Increment(ref faults);
                    }

                    log.Add(e);
                    if (e.Kind == TableEventKind.Over)
                    {
                        over[me].TrySetResult();
                        return;
                    }

                    if (e.Kind == TableEventKind.Turn && e.Seat == seats[me])
                    {
                        // Stored before the press goes out, so the roll cannot be timed against an
                        // earlier press.
                        Volatile.Write(ref pressedAt[me], Stopwatch.GetTimestamp());
                        _ = client.PressAsync();
                    }
                    else if (e.Kind == TableEventKind.Roll && e.Seat == seats[me])
                    {
                        var took = Stopwatch.GetElapsedTime(Volatile.Read(ref pressedAt[me])).TotalMilliseconds;
                        // The press time is worked back from the arrival: a roll heard at 5000 ms
                        // after 40 ms was pressed at 4960.
                        latencies.Add((took, Volatile.Read(ref seatedTables) == tables, clock.Elapsed.TotalMilliseconds - took));
                    }
                };
                await client.ConnectAsync(cancel).ConfigureAwait(false);
            }

            var first = true;
            // The duration is checked only between matches: one begun in time is played out, and a
            // duration of zero still gives one match.
            while (first || clock.Elapsed < duration)
            {
                // Each match has a new table whose events start at 1 again, so the logs must be
                // empty and the completions fresh before hosting.
                for (var i = 0; i < clients.Length; i++)
                {
                    logs[i].Clear();
                    over[i] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                }

                var host = await clients[0].HostAsync(Name(index, 1)).ConfigureAwait(false);
                seats[0] = host.Seat;
                for (var i = 1; i < clients.Length; i++)
                {
                    seats[i] = (await clients[i].JoinAsync(host.Table!.Code, Name(index, i + 1)).ConfigureAwait(false)).Seat;
                }

                if (!(await clients[0].StartAsync().ConfigureAwait(false)).Ok)
                {
                    Interlocked.Increment(ref faults);
                    return;
                }

                if (first)
                {
                    first = false;
                    Interlocked.Increment(ref seatedTables);
                }

                // The limit applies to each match separately; passing it throws a
                // TimeoutException, which ends this table.
                await Task.WhenAll(over.Select(o => o.Task)).WaitAsync(limit, cancel).ConfigureAwait(false);
                var count = logs[0].Count;
                // Compares lengths once all four have heard the end: 57, 57, 56 and 57 events add
                // one fault.
                for (var i = 1; i < logs.Length; i++)
                {
                    if (logs[i].Count != count)
                    {
                        Interlocked.Increment(ref faults);
                    }
                }

                Interlocked.Increment(ref matches);
            }

            Interlocked.Increment(ref finished);
        }
        catch (Exception error) when (error is TimeoutException or IOException or InvalidOperationException or HttpRequestException or OperationCanceledException)
        {
            // Reported and swallowed, so one table's failure leaves the others playing; other
            // kinds of exception come out of RunAsync.
            output.WriteLine(Line($"table {index}: {error.GetType().Name}: {error.Message}"));
        }
        finally
        {
            foreach (var client in clients)
            {
                // An entry is still null if setup failed before reaching it.
                if (client is not null)
                {
                    await client.DisposeAsync().ConfigureAwait(false);
                }
            }
        }
    }

    private static string Name(int table, int seat) => string.Create(CultureInfo.InvariantCulture, $"t{table}s{seat}");

    /// <summary>
    /// Nearest rank, without interpolation: for 5 values the median is ceil(2.5) = 3, so index 2;
    /// for 10 values p99 is ceil(9.9) = 10, so index 9. The array must be sorted and not empty,
    /// which callers check.
    /// </summary>
    private static double Percentile(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];

    /// <summary>
    /// The server answers this path only on loopback and gives 404 elsewhere, which throws here, so
    /// the run belongs on the server's own machine.
    /// </summary>
    private static async Task<ServerStats> StatsAsync(HttpClient http, CancellationToken cancel) =>
        await http.GetFromJsonAsync<ServerStats>(ServerStats.Path, cancel).ConfigureAwait(false)
        ?? throw new InvalidOperationException("the server gave no figures at " + ServerStats.Path);

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers print with a decimal point
    /// under any system culture.
    /// </summary>
    private static string Line(FormattableString text) => "loadtest: " + text.ToString(CultureInfo.InvariantCulture);
}
