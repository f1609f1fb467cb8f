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
    private static readonly TimeSpan ProgressInterval = TimeSpan.FromMilliseconds(200);

    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly Option<int> matches = new Option<int>("--matches")
    {
        Description = "Matches to play.",
        HelpName = "N",
        Required = true,
    }.AtLeast(1);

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
        Command.SetAction(Run);
    }

    public Command Command { get; }

    /// <summary>
    /// Plays <paramref name="count"/> matches from <paramref name="firstSeed"/> on up to
    /// <paramref name="jobs"/> threads. Results come back in seed order. <paramref name="progress"/>
    /// is called on the calling thread only, now and then, with the number of matches done.
    /// </summary>
    public static MatchResult[] PlayMatches(MatchSimulator simulator, int firstSeed, int count, int jobs, Action<int> progress)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        ArgumentNullException.ThrowIfNull(progress);
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var results = new MatchResult[count];
        var done = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = jobs };

        // The loop runs on the pool so this thread stays free to show progress.
        var work = Task.Run(() => Parallel.For(0, count, options, i =>
        {
            results[i] = simulator.Play(firstSeed + i);
            Interlocked.Increment(ref done);
        }));
        try
        {
            while (!work.Wait(ProgressInterval))
            {
                progress(Volatile.Read(ref done));
            }
        }
        catch (AggregateException failed)
        {
            ExceptionDispatchInfo.Throw(FirstFault(failed));
        }

        progress(count);
        return results;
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

    private int Run(ParseResult parsed)
    {
        var assetsRoot = CommandLineApp.ResolveAssets(parsed.GetValue(assets), host);
        if (assetsRoot is null)
        {
            stderr.WriteLine(CommandLineApp.NoAssetsMessage());
            return CommandLineApp.UsageExitCode;
        }

        var count = parsed.GetValue(matches);
        var firstSeed = parsed.GetValue(seed);
        var threads = parsed.GetValue(jobs);
        var progress = new SimulationProgress(stderr, count, SimulationProgress.IsTerminal(stderr));
        var clock = Stopwatch.StartNew();
        MatchResult[] results;
        try
        {
            var simulator = new MatchSimulator(assetsRoot);
            results = PlayMatches(simulator, firstSeed, count, threads, progress.Report);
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
        progress.Finish(count);
        SimulationReport.From(results).WriteTo(stdout);

        // The timing goes with the progress on standard error, so standard output depends on the seed alone.
        var seconds = clock.Elapsed.TotalSeconds;
        stderr.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"speed: {count / seconds:F1} matches/s ({count} matches in {seconds:F2} s wall clock, {threads} jobs)"));
        return 0;
    }
}
