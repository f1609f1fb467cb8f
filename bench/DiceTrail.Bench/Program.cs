/*
 * Lets the command-line arguments choose which of this assembly's benchmarks run.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(DiceTrail.Bench.EngineFrameBenchmark).Assembly).Run(args);
