/*
 * Loads the match file, builds a runtime from the seed and board it records, opens the game scene
 * and lets MatchReplay.FastForward play the record on it. The same runtime then supplies the seat
 * names and path lengths for the podium, so the summary must come after the replay. Errors go to
 * stderr as one line, the result to stdout.
 */
using System.Globalization;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;
using DiceTrail.Game.Players;
using DiceTrail.Game.Replay;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// `simulate --replay FILE`: plays a recorded match again headless and checks that every roll comes
/// out as recorded, then prints how it ended. Exit 0 when it fits, 1 when a roll differs, 2 for a file
/// that is no match.
/// </summary>
public static class ReplayCheck
{
    /// <summary>
    /// Indexed from zero by position in the completion order, which leaves room for four seats.
    /// </summary>
    private static readonly string[] Places = ["1st", "2nd", "3rd", "4th"];

    public static int Run(string assetsRoot, string file, TextWriter stdout, TextWriter stderr, SceneTemplateCache? templates = null)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        MatchRecord record;
        try
        {
            record = MatchFile.Load(file);
        }
        catch (Exception broken) when (broken is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("dicetrail: simulate --replay: " + CommandLineApp.OneLine(broken.Message));
            return CommandLineApp.UsageExitCode;
        }

        Engine.Core.Runtime runtime;
        try
        {
            // The rolls can only repeat with the recorded seed and board; an ArgumentException
            // from here counts as an unusable file, exit 2.
            runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = record.Seed, AssetsRoot = assetsRoot, SceneTemplates = templates, Board = record.Board });
        }
        catch (ArgumentException unknown)
        {
            stderr.WriteLine($"dicetrail: simulate --replay {file}: {CommandLineApp.OneLine(unknown.Message)}");
            return CommandLineApp.UsageExitCode;
        }

        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        runtime.Tick(1.0 / 60.0);
        try
        {
            // InvalidDataException means a misfit here and exits 1, while the same type from
            // MatchFile.Load exits 2, hence the separate try blocks.
            MatchReplay.FastForward(runtime, record);
        }
        catch (InvalidDataException misfit)
        {
            stderr.WriteLine($"dicetrail: simulate --replay {file}: {CommandLineApp.OneLine(misfit.Message)}");
            return 1;
        }

        var seats = GameData.Of(runtime).Seats;
        var order = record.CompletionOrder(seat => MatchReplay.PathLength(runtime, seat));
        // Seat numbers start at 1 and the list at 0: if seat 3 came first, the entry is "1st", the
        // name at seats[2], then "(seat 3)".
        var podium = string.Join(", ", order.Select((seat, i) => $"{Places[i]} {seats[seat - 1].Name} (seat {seat})"));
        stdout.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"replay {file}: {record.Rolls.Count} rolls as recorded; {(record.Finished ? "finished" : "left mid-way")}{(order.Count > 0 ? "; " + podium : string.Empty)}"));
        return 0;
    }
}
