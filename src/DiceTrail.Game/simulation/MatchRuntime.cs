using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Simulation;

/// <summary>
/// A game runtime with the game scene loaded, for one match after another on one thread: it is
/// built once, and <see cref="Reset"/> puts it back to the moment the scene had loaded, with the
/// random streams started over from the next seed, so each match plays exactly as in a runtime built
/// for it, without building the scene again.
/// </summary>
public sealed class MatchRuntime
{
    private readonly RuntimeSnapshot? loaded;
    private readonly FirstFault fault;

    private MatchRuntime(Runtime runtime, FirstFault fault, bool resettable)
    {
        Runtime = runtime;
        this.fault = fault;
        Manager = GameSceneNeeds.Manager(runtime.Scenes.Active)
            ?? throw new InvalidOperationException($"Scene {GameRuntime.GameSceneIndex} has no GameManager with a GameManagerScript.");
        var players = new buttonhandleplayerone[Seat.Count];
        var buttons = new Button[Seat.Count];
        for (var seat = 0; seat < Seat.Count; seat++)
        {
            var holder = Manager.ButtonObject(seat + 1);
            players[seat] = holder.GetComponent<buttonhandleplayerone>()!;
            buttons[seat] = holder.GetComponent<Button>()!;
        }

        Players = players;
        Buttons = buttons;

        loaded = resettable ? RuntimeSnapshot.Take(runtime) : null;
    }

    public Runtime Runtime { get; }

    public GameManagerScript Manager { get; }

    /// <summary>Each seat's piece, seat 1 first.</summary>
    public IReadOnlyList<buttonhandleplayerone> Players { get; }

    /// <summary>Each seat's roll button, seat 1 first.</summary>
    public IReadOnlyList<Button> Buttons { get; }

    /// <summary>The log line of the first fault caught inside a component since the scene loaded, or null.</summary>
    public string? Fault => fault.Line;

    /// <summary>
    /// Builds the runtime and loads the game scene; its first match plays from <see cref="GameRuntimeOptions.Seed"/>.
    /// False for <paramref name="resettable"/> plays one match only and saves taking the snapshot a reset needs.
    /// </summary>
    public static MatchRuntime Open(GameRuntimeOptions options, bool resettable = true)
    {
        var runtime = GameRuntime.Create(options);
        var fault = new FirstFault();
        runtime.Faulted += fault.Take;
        var before = Streams(runtime);

        // The boards are read from the assets the first time the settings ask for them; read here, before
        // the snapshot, a reset keeps them instead of reading the files again in every match.
        _ = GameData.Of(runtime).Boards?.Boards;
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        if (Streams(runtime) != before)
        {
            // The draws would then belong to the seed the runtime was built with, not to the match a reset plays.
            throw new InvalidOperationException("Loading the game scene drew random numbers, so a reset runtime would not replay a match exactly.");
        }

        return new MatchRuntime(runtime, fault, resettable);
    }

    /// <summary>Puts the runtime back to the loaded scene, every stream started over from <paramref name="seed"/>.</summary>
    public void Reset(int seed)
    {
        if (loaded is null)
        {
            throw new InvalidOperationException("This match runtime was opened for one match; open it resettable to play another.");
        }

        loaded.Restore();
        GameRuntime.Reseed(Runtime, seed);
    }

    private static (RandomState, RandomState, RandomState) Streams(Runtime runtime) =>
        (runtime.Random.State, runtime.PropRandom.State, GameData.Of(runtime).ComputerRandom.State);

    /// <summary>Holds the first fault's line; it hangs on the runtime, so a reset clears it with the rest.</summary>
    private sealed class FirstFault
    {
        public string? Line { get; private set; }

        public void Take(ComponentFault fault) => Line ??= fault.Line;
    }
}
