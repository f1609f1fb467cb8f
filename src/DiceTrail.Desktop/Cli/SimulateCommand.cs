using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using DiceTrail.Game.Simulation;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// `dicetrail simulate --matches N [--seed S] [--jobs J] [--assets DIR]`: plays N whole matches
/// headless on J threads (match i from seed S + i) and prints their statistics; progress and the
/// timing line go to standard error.
/// </summary>
public sealed class SimulateCommand
{
    /// <summary>The exit code of a run stopped by Ctrl+C, as shells report a program ended by SIGINT.</summary>
    public const int InterruptedExitCode = 130;

    /// <summary>The most matches played at once: 4 per core.</summary>
    public static int MostJobs => 4 * Environment.ProcessorCount;

    private static readonly TimeSpan ProgressInterval = TimeSpan.FromMilliseconds(200);

    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly Option<int> matches = new Option<int>("--matches")
    {
        Description = "Matches to play.",
        HelpName = "N",
    }.AtLeast(1);

    private readonly Option<string?> replay = new("--replay")
    {
        Description = "Play a recorded match (a saved replay, or the match in progress) again and check every roll against it, instead of --matches.",
        HelpName = "FILE",
    };

    private readonly Option<int> seed = new Option<int>("--seed")
    {
        Description = "Seed of the first match; match i plays from seed + i.",
        HelpName = "S",
        DefaultValueFactory = _ => 0,
    }.WholeNumber();

    private readonly Option<int> jobs = new Option<int>("--jobs")
    {
        Description = "Matches played at once, one per thread; all cores when left out.",
        HelpName = "J",
        DefaultValueFactory = _ => Environment.ProcessorCount,
    }.AtLeast(1);

    private readonly Option<string?> assets;
    private readonly Option<string?> board = CommandLineApp.BoardOption();
    private readonly DesktopHost host;

    public SimulateCommand(TextWriter stdout, TextWriter stderr, DesktopHost host)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        ArgumentNullException.ThrowIfNull(host);
        this.stdout = stdout;
        this.stderr = stderr;
        this.host = host;
        assets = CommandLineApp.AssetsOption(host);
        Command = new Command("simulate", "Play whole matches headless on all cores and print their statistics.");
        Command.Options.Add(matches);
        Command.Options.Add(seed);
        Command.Options.Add(jobs);
        Command.Options.Add(assets);
        Command.Options.Add(board);
        Command.Options.Add(replay);
        Command.Validators.Add(result =>
        {
            var counted = result.GetResult(matches) is { Implicit: false };
            var replays = result.GetResult(replay) is { Implicit: false };
            if (counted == replays)
            {
                result.AddError(counted ? "--replay checks one recorded match; leave out --matches." : "Option '--matches' is required.");
            }
        });
        jobs.Validators.Add(result =>
        {
            // Each job is a thread with a runtime of its own; far past the cores they only cost memory.
            if (OptionRules.TryGivenInt(result, out var given) && given > MostJobs)
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--jobs {given} is above the most, {MostJobs} (4 per core, {Environment.ProcessorCount} cores)."));
            }
        });
        Command.Validators.Add(result =>
        {
            // The last match's seed must still be an int; a seed left out is 0, which always fits.
            if (OptionRules.TryGivenInt(result.GetResult(seed), out var first)
                && OptionRules.TryGivenInt(result.GetResult(matches), out var count)
                && (long)first + count - 1 > int.MaxValue)
            {
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"--seed {first} with --matches {count} runs past the largest seed, {int.MaxValue}."));
            }
        });
        // Ctrl+C stops the run: the matches done so far are reported. The run goes to the pool so the
        // command line's termination handler is in place and cancels the token instead of the process
        // being ended by the signal.
        Command.SetAction((parsed, cancel) => Task.Run(() => Run(parsed, cancel), CancellationToken.None));
    }

    public Command Command { get; }

    /// <summary>
    /// Plays <paramref name="count"/> matches from <paramref name="firstSeed"/> on <paramref name="jobs"/>
    /// threads and tallies them as they end, holding nothing per match, so memory stays flat for any
    /// count. <paramref name="progress"/> is called on the calling thread only, now and then, with the
    /// number of matches done. A cancelled run stops starting matches, lets the ones under way finish,
    /// and returns the tally of matches first seed to first seed + done - 1.
    /// </summary>
    public static SimulationTally PlayMatches(MatchSimulator simulator, int firstSeed, int count, int jobs, Action<int> progress, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        ArgumentNullException.ThrowIfNull(progress);
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        jobs = Math.Min(jobs, count);
        var tallies = new SimulationTally[jobs];
        // Long, so workers taking one past the last of int.MaxValue matches do not wrap round.
        var next = -1L;
        var done = 0;
        var failed = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = jobs };

        // One worker per job takes the next match until none is left; the loop runs on the pool so this thread stays free to show progress.
        var work = Task.Run(() => Parallel.For(0, jobs, options, job =>
        {
            var tally = new SimulationTally();
            tallies[job] = tally;
            long index;
            while (!cancel.IsCancellationRequested && Volatile.Read(ref failed) == 0 && (index = Interlocked.Increment(ref next)) < count)
            {
                try
                {
                    tally.Add(simulator.Play(firstSeed + (int)index));
                }
                catch
                {
                    Volatile.Write(ref failed, 1);
                    throw;
                }

                Interlocked.Increment(ref done);
            }
        }));
        try
        {
            while (!work.Wait(ProgressInterval))
            {
                progress(Volatile.Read(ref done));
            }
        }
        catch (AggregateException faults)
        {
            ExceptionDispatchInfo.Throw(FirstFault(faults));
        }

        var total = new SimulationTally();
        foreach (var tally in tallies)
        {
            total.Merge(tally);
        }

        progress(done);
        return total;
    }

    private static Exception FirstFault(AggregateException failed)
    {
        var faults = failed.Flatten().InnerExceptions;
        foreach (var fault in faults)
        {
            if (CommandLineApp.IsStartupError(fault))
            {
                return fault;
            }
        }

        return faults.Count > 0 ? faults[0] : failed;
    }

    private int Run(ParseResult parsed, CancellationToken cancel)
    {
        var assetsRoot = CommandLineApp.ResolveAssets(parsed.GetValue(assets), host);
        if (assetsRoot is null)
        {
            stderr.WriteLine(CommandLineApp.NoAssetsMessage());
            return CommandLineApp.UsageExitCode;
        }

        if (parsed.GetValue(replay) is { } file)
        {
            return ReplayCheck.Run(assetsRoot, Path.GetFullPath(file, host.CurrentDirectory), stdout, stderr, host.SceneTemplates);
        }

        var chosenBoard = parsed.GetValue(board);
        var count = parsed.GetValue(matches);
        var firstSeed = parsed.GetValue(seed);
        var threads = parsed.GetValue(jobs);
        var progress = new SimulationProgress(stderr, count, SimulationProgress.IsTerminal(stderr));
        var clock = Stopwatch.StartNew();
        SimulationTally results;
        try
        {
            if (!CommandLineApp.CheckBoard(chosenBoard, assetsRoot, stderr))
            {
                progress.Finish(0);
                return CommandLineApp.UsageExitCode;
            }

            var simulator = new MatchSimulator(assetsRoot, board: chosenBoard);
            results = PlayMatches(simulator, firstSeed, count, threads, progress.Report, cancel);
        }
        catch (Exception error) when (CommandLineApp.IsStartupError(error))
        {
            progress.Finish(0);
            return CommandLineApp.ReportStartupError(error, stderr);
        }
        catch (InvalidOperationException matchFault)
        {
            // A component fault or a match without an end: the game is broken, not the command line.
            progress.Finish(0);
            stderr.WriteLine("dicetrail: simulate: " + CommandLineApp.OneLine(matchFault.Message));
            return 1;
        }

        clock.Stop();
        progress.Finish((int)results.Matches);
        if (results.Matches == 0)
        {
            stderr.WriteLine("dicetrail: simulate: stopped before a match was done.");
            return InterruptedExitCode;
        }

        SimulationReport.From(results).WriteTo(stdout);

        // The timing goes with the progress on standard error, so standard output depends on the seed alone.
        var seconds = clock.Elapsed.TotalSeconds;
        stderr.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"speed: {results.Matches / seconds:F1} matches/s ({results.Matches} matches in {seconds:F2} s wall clock, {threads} jobs)"));
        if (results.Matches < count)
        {
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dicetrail: simulate: stopped after {results.Matches} of {count} matches."));
            return InterruptedExitCode;
        }

        return 0;
    }
}
