using System.Collections.Concurrent;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Simulation;

/// <summary>
/// Plays whole matches of the game scene headless: whenever a roll button is enabled it is pressed at
/// once, until the game-over screen shows. One instance may play several matches at a time, one per
/// thread; each match has a runtime to itself, built for it or, by default, one that played an
/// earlier match and was reset.
/// </summary>
public sealed class MatchSimulator
{
    public const int GameSceneIndex = GameRuntime.GameSceneIndex;
    private const int Seats = Seat.Count;

    private readonly string assetsRoot;
    private readonly AdSettings adSettings;
    private readonly SceneTemplateCache templates = new();
    private readonly ConcurrentBag<MatchRuntime> idle = [];
    private int runtimesBuilt;

    /// <param name="assetsRoot">The assets folder with build.json, the scenes and ads.json.</param>
    /// <param name="frameSeconds">The fixed frame time.</param>
    /// <param name="maxGameSeconds">A match still running after this much game time is an error.</param>
    /// <param name="rulesOnly">False runs every component, presentation too, as the window does: the same matches, slower.</param>
    /// <param name="board">The board to play on; null plays the default board.</param>
    /// <param name="reuseRuntimes">True puts a runtime back after its match and plays the next one on it; false builds one a match.</param>
    public MatchSimulator(string assetsRoot, double frameSeconds = 1.0 / 60.0, double maxGameSeconds = 4 * 3600, bool rulesOnly = true, string? board = null, bool reuseRuntimes = true)
    {
        if (!(frameSeconds > 0) || !(maxGameSeconds > 0))
        {
            throw new ArgumentOutOfRangeException(frameSeconds > 0 ? nameof(maxGameSeconds) : nameof(frameSeconds), "The frame time and the time limit must be above 0 seconds.");
        }

        this.assetsRoot = Path.GetFullPath(assetsRoot);
        adSettings = GameRuntime.LoadAdSettings(this.assetsRoot);
        FrameSeconds = frameSeconds;
        MaxGameSeconds = maxGameSeconds;
        RulesOnly = rulesOnly;
        Board = board;
        ReusesRuntimes = reuseRuntimes;
    }

    public string? Board { get; }

    public double FrameSeconds { get; }

    public double MaxGameSeconds { get; }

    public bool RulesOnly { get; }

    /// <summary>Runtimes built so far; with reuse, one per thread that has played at once.</summary>
    public int RuntimesBuilt => Volatile.Read(ref runtimesBuilt);

    public bool ReusesRuntimes { get; }

    /// <summary>Plays one match from a seed. A fault inside a component ends it with an exception naming the fault.</summary>
    public MatchResult Play(int seed)
    {
        MatchRuntime match;
        if (ReusesRuntimes && idle.TryTake(out var kept))
        {
            match = kept;
            match.Reset(seed);
        }
        else
        {
            match = MatchRuntime.Open(new GameRuntimeOptions { Seed = seed, AssetsRoot = assetsRoot, AdSettings = adSettings, SceneTemplates = templates, RulesOnly = RulesOnly, Board = Board }, ReusesRuntimes);
            Interlocked.Increment(ref runtimesBuilt);
        }

        var result = Play(match, seed);

        // Only a match that ended well hands its runtime on; a failed one is dropped with whatever it left behind.
        if (ReusesRuntimes)
        {
            idle.Add(match);
        }

        return result;
    }

    /// <summary>Plays a match on a runtime just opened or reset for <paramref name="seed"/>.</summary>
    internal MatchResult Play(MatchRuntime match, int seed)
    {
        var runtime = match.Runtime;
        var manager = match.Manager;

        // The first frame runs every first activation; the title's play button then opens the match screen.
        runtime.Tick(FrameSeconds);
        manager.PLAY();

        var players = match.Players;
        var buttons = match.Buttons;
        Span<int> placings = stackalloc int[Seats];
        var finished = 0;
        var turns = 0;
        var forfeits = 0;
        long frames = 1;
        while (!manager.gameOver.ActiveSelf)
        {
            // The game stands still under the full-screen advert; the players close it as soon as it lets them.
            runtime.Ads.CloseFullScreenWhenAllowed();

            for (var seat = 0; seat < Seats && !runtime.IsSuspended; seat++)
            {
                if (!buttons[seat].Interactable)
                {
                    continue;
                }

                var player = players[seat];
                buttons[seat].Click();
                turns++;

                // Only a forfeited roll raises the done flag inside the click.
                if (player.isPlayerDone)
                {
                    forfeits++;
                }

                if (player.complete && placings[seat] == 0)
                {
                    placings[seat] = ++finished;
                }
            }

            if (match.Fault is { } fault)
            {
                throw new InvalidOperationException($"Match {seed} stopped at {runtime.Time.ScaledPrecise:0.###} s: {fault}");
            }

            if (runtime.Time.ScaledPrecise > MaxGameSeconds)
            {
                throw new InvalidOperationException($"Match {seed} had no game over within {MaxGameSeconds} s of game time.");
            }

            runtime.Tick(FrameSeconds);
            frames++;
        }

        return new MatchResult(seed, runtime.Time.ScaledPrecise, runtime.Time.Frame, turns, forfeits, placings.ToArray()) { Rolls = GameData.Of(runtime).Rolls.Copy() };
    }
}
