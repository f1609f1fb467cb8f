/*
 * Runs the simulate command with --replay against a match file and checks its exit code and text.
 * PlayedMatch plays one seeded match to its end and returns the journal's record; the first test
 * alters that record as the case asks, writes it to a temporary folder and passes the path on.
 * Exit code 0 stands for rolls that agree, 1 for a roll that differs, and 2 for a file or
 * arguments that cannot be used.
 */
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.Game.Replay;

namespace DiceTrail.Desktop.Tests.Cli;

public sealed class ReplayCheckTests
{
    public enum Change
    {
        None,
        Face,
        Truncated,
        NotAMatch,
    }

    [Theory]
    [InlineData(Change.None, 0, "rolls as recorded; finished; 1st ")]
    [InlineData(Change.Truncated, 0, "rolls as recorded; left mid-way")]
    [InlineData(Change.Face, 1, "dicetrail: simulate --replay ")]
    [InlineData(Change.NotAMatch, 2, "dicetrail: simulate --replay: ")]
    public void SimulateReplay_ChecksEveryRoll_AndPrintsThePodium(Change change, int exitCode, string said)
    {
        using var temp = new TempFolder();
        var record = PlayedMatch(21);
        var file = Path.Combine(temp.Path, "match.replay.json");
        // The face change always gives another valid face: a 3 becomes 4 and a 6 wraps round to 1.
        // Truncation also clears Finished, so the ten rolls kept read as a match left midway,
        // which still exits with 0.
        var changed = change switch
        {
            Change.Face => record with { Rolls = [new MatchRoll(record.Rolls[0].Seat, (record.Rolls[0].Value % 6) + 1), .. record.Rolls.Skip(1)] },
            Change.Truncated => record with { Rolls = [.. record.Rolls.Take(10)], Finished = false },
            _ => record,
        };
        // The text for NotAMatch is valid JSON, so the refusal comes from its content and not from
        // a parse error.
        File.WriteAllText(file, change == Change.NotAMatch ? "{\"seed\": 1}" : MatchFile.Format(changed));

        var run = CliRun.Of(["simulate", "--replay", file, "--assets", Repo.Assets]);

        Assert.True(run.ExitCode == exitCode, $"{run.ExitCode}: {run.Output} {run.Error}");
        // A successful check reports on standard output and a failed one on standard error, so the
        // exit code picks the stream.
        Assert.Contains(said, exitCode == 0 ? run.Output : run.Error, StringComparison.Ordinal);
        if (change == Change.None)
        {
            Assert.Contains($"{record.Rolls.Count} rolls", run.Output, StringComparison.Ordinal);
            Assert.Contains("3rd ", run.Output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("simulate --replay a.json --matches 3", "--replay checks one recorded match; leave out --matches.")]
    [InlineData("simulate", "Option '--matches' is required.")]
    public void SimulateReplay_AndMatches_GoOneAtATime(string args, string message)
    {
        var run = CliRun.Of(args);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("dicetrail: " + message, run.Error, StringComparison.Ordinal);
    }

    /// <summary>A whole match played headless by pressing each lit button, as its journal kept it.</summary>
    private static MatchRecord PlayedMatch(int seed)
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = seed, AssetsRoot = Repo.Assets });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        runtime.Tick(1.0 / 60.0);
        var manager = runtime.Scenes.Active.FindByPath("GameManager")!.GetComponent<GameManagerScript>()!;
        manager.PLAY();
        // The cap of 216,000 frames is one hour of game time at 60 ticks a second, so a match that
        // gets stuck ends the loop instead of hanging the run.
        for (var frame = 0; frame < 60 * 60 * 60 && !manager.gameOver.ActiveSelf; frame++)
        {
            runtime.Ads.CloseFullScreenWhenAllowed();

            for (var seat = 1; seat <= Seat.Count; seat++)
            {
                var button = manager.ButtonObject(seat).GetComponent<Button>()!;
                if (button.Interactable)
                {
                    button.Click();
                }
            }

            runtime.Tick(1.0 / 60.0);
        }

        var record = GameData.Of(runtime).Journal.Current!;
        // The loop also ends at the frame cap, so this tells a finished match from a stuck one.
        Assert.True(record.Finished);
        return record;
    }
}
