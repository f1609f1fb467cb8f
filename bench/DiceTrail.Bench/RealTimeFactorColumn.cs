using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using DiceTrail.Game.Simulation;

namespace DiceTrail.Bench;

/// <summary>
/// Game seconds per wall second of a match benchmark with a Seed parameter: the match's game time
/// (replayed once here, the same for the same seed) over the measured mean time of one match.
/// </summary>
public sealed class RealTimeFactorColumn : IColumn
{
    public string Id => nameof(RealTimeFactorColumn);

    public string ColumnName => "RealTime";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Game seconds played per wall second (one match, one thread)";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        if (mean is not { } nanoseconds || benchmarkCase.Parameters["Seed"] is not int seed)
        {
            return "-";
        }

        var gameSeconds = new MatchSimulator(BenchAssets.Root).Play(seed).GameSeconds;
        var factor = gameSeconds / (nanoseconds / 1e9);
        return factor.ToString("N0", CultureInfo.InvariantCulture) + "x (" + gameSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s)";
    }
}
