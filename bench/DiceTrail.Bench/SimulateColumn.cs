/*
 * Turns the mean time of a benchmark case into one of three figures, picked by the constructor
 * argument. Rate converts the mean to matches per second, and GetValue prints that rate, compares
 * it with the one-job case of the same summary, or scales it by replayed game time. The replay's
 * total is kept in the instance, so later rows reuse it.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using DiceTrail.Game.Simulation;

namespace DiceTrail.Bench;

/// <summary>
/// A figure of a <see cref="SimulateRunBenchmark"/> row from its mean time: matches per second, that
/// rate over jobs times the one-job rate of the same run (parallel efficiency), or game seconds per
/// wall second per job (the matches' game time is replayed once here; it is the same for the same seeds).
/// </summary>
public sealed class SimulateColumn(SimulateColumn.Figure figure) : IColumn
{
    /// <summary>
    /// Null until the first real-time cell is asked for; the total depends on the seeds and not on
    /// the jobs, so one value serves all rows.
    /// </summary>
    private double? gameSeconds;

    public enum Figure
    {
        MatchesPerSecond,
        Efficiency,
        RealTimePerJob,
    }

    /// <summary>
    /// The figure is part of the id, so columns of this one class stay distinct.
    /// </summary>
    public string Id => nameof(SimulateColumn) + figure;

    public string ColumnName => figure switch
    {
        Figure.MatchesPerSecond => "Matches/s",
        Figure.Efficiency => "Efficiency",
        _ => "RealTime/job",
    };

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => (int)figure;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => figure switch
    {
        Figure.MatchesPerSecond => "Matches played per wall second",
        Figure.Efficiency => "Matches/s over (jobs x the one-job matches/s of this run)",
        _ => "Game seconds played per wall second, per job",
    };

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case without a measured mean, or without a Jobs parameter, shows a dash.
        if (Rate(summary, benchmarkCase) is not { } rate || benchmarkCase.Parameters["Jobs"] is not int jobs)
        {
            return "-";
        }

        var c = CultureInfo.InvariantCulture;
        switch (figure)
        {
            case Figure.MatchesPerSecond:
                return rate.ToString("N0", c);
            case Figure.Efficiency:
                var one = summary.BenchmarksCases.FirstOrDefault(b => b.Parameters["Jobs"] is 1);
                // With 100 matches/s on one job and 640 on eight, this is 640 / (8 × 100) = 0.80.
                // It is a dash when the run has no measured one-job case.
                return one is not null && Rate(summary, one) is { } single ? (rate / (jobs * single)).ToString("0.00", c) : "-";
            default:
                gameSeconds ??= ReplayedGameSeconds();
                // Rate over Matches is whole runs per second. At 300 matches/s, 120,000 game
                // seconds a run and 4 jobs: 300 × 120,000 / 600 / 4 = 15,000x.
                return (rate * gameSeconds.Value / SimulateRunBenchmark.Matches / jobs).ToString("N0", c) + "x";
        }
    }

    /// <summary>
    /// The mean is in nanoseconds: 2e9 is 2 s, so 600 matches give 300 per second.
    /// </summary>
    private static double? Rate(Summary summary, BenchmarkCase benchmarkCase) =>
        summary[benchmarkCase]?.ResultStatistics?.Mean is { } nanoseconds ? SimulateRunBenchmark.Matches / (nanoseconds / 1e9) : null;

    private static double ReplayedGameSeconds()
    {
        var simulator = new MatchSimulator(BenchAssets.Root);
        var total = 0.0;
        for (var i = 0; i < SimulateRunBenchmark.Matches; i++)
        {
            total += simulator.Play(SimulateRunBenchmark.FirstSeed + i).GameSeconds;
        }

        return total;
    }
}
