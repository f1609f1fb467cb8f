using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;

namespace DiceTrail.Bench;

/// <summary>
/// The heap one held game runtime keeps: <see cref="Held"/> runtimes with the game scene open, made
/// in this process with one shared template cache, the heap after a full collection over the heap
/// before, divided by their number.
/// </summary>
public sealed class LiveBytesColumn : IColumn
{
    public const int Held = 200;

    public string Id => nameof(LiveBytesColumn);

    public string ColumnName => "LiveBytes";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Size;

    public string Legend => $"Heap kept per game runtime, {Held} held at once";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (benchmarkCase.Parameters[nameof(GameRuntimeMemoryBenchmark.Runs)] is not GameRuntimeMemoryBenchmark.Build runs)
        {
            return "-";
        }

        return (Measure(runs) / 1024.0).ToString("N1", CultureInfo.InvariantCulture) + " KB";
    }

    /// <summary>Bytes of heap kept per held runtime.</summary>
    public static long Measure(GameRuntimeMemoryBenchmark.Build runs)
    {
        var templates = new SceneTemplateCache();
        var ads = GameRuntime.LoadAdSettings(BenchAssets.Root);
        GameRuntimeMemoryBenchmark.Open(templates, ads, runs);
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var held = new Runtime[Held];
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = GameRuntimeMemoryBenchmark.Open(templates, ads, runs);
        }

        var after = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(held);
        return (after - before) / held.Length;
    }
}
