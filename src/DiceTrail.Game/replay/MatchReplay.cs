using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Replay;

/// <summary>
/// Plays a recorded match again on the open game scene: the dice's stream goes back to the match's
/// start, the title opens the match, and each lit roll button is pressed in the record's order, every
/// roll checked against the record; a record that does not fit this board is refused, naming the roll.
/// <see cref="FastForward"/> brings a match back headless-fast (CONTINUE, simulate --replay); the window
/// plays one back at the pace of a watcher through <see cref="TryPress"/>.
/// </summary>
public sealed class MatchReplay
{
    private const double Step = 1.0 / 60.0;

    // A walk takes at most six seconds and a turn passes in one; far more than any match needs.
    private const double MaxSecondsPerRoll = 60;

    private readonly Runtime runtime;
    private readonly MatchRecord record;
    private readonly GameManagerScript manager;
    private readonly buttonhandleplayerone[] players = new buttonhandleplayerone[Seat.Count];
    private readonly Button[] buttons = new Button[Seat.Count];

    private MatchReplay(Runtime runtime, MatchRecord record, GameManagerScript manager)
    {
        this.runtime = runtime;
        this.record = record;
        this.manager = manager;
        for (var seat = 0; seat < Seat.Count; seat++)
        {
            var holder = manager.ButtonObject(seat + 1);
            players[seat] = holder.GetComponent<buttonhandleplayerone>()!;
            buttons[seat] = holder.GetComponent<Button>()!;
        }
    }

    /// <summary>The rolls pressed so far.</summary>
    public int Made { get; private set; }

    /// <summary>Every roll of the record is made.</summary>
    public bool AllMade => Made >= record.Rolls.Count;

    /// <summary>Every roll is made and the match has moved on: the next seat's button is lit, or the podium shows.</summary>
    public bool Settled => AllMade && (AnyLit() || manager.gameOver.ActiveSelf);

    /// <summary>The next recorded roll's button is lit and waits for its press.</summary>
    public bool IsWaitingForPress => !AllMade && !runtime.IsSuspended && AnyLit();

    /// <summary>Opens the match of <paramref name="record"/> on the open game scene, its title still up.</summary>
    /// <exception cref="InvalidDataException">The open scene has no match, or the record's start is no state of the dice.</exception>
    public static MatchReplay Start(Runtime runtime, MatchRecord record)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(record);
        if (!record.Start.IsValid)
        {
            throw new InvalidDataException("the match's random start is all zeros");
        }

        var manager = GameSceneNeeds.Manager(runtime.Scenes.Active)
            ?? throw new InvalidDataException($"the open scene \"{runtime.Scenes.Active.Name}\" has no match to continue");
        var data = GameData.Of(runtime);
        var board = data.Boards?.Playing ?? GameBoard.DefaultName;
        if (board != record.Board)
        {
            throw new InvalidDataException($"the match was played on the board \"{record.Board}\", and this is \"{board}\"");
        }

        runtime.Random.Restore(record.Start);
        data.Journal.Begin(record.Seed, record.Start, record.Board);
        manager.PLAY();
        return new MatchReplay(runtime, record, manager);
    }

    /// <summary>Plays <paramref name="record"/> to its last roll in fixed frames; returns the game seconds it took.</summary>
    /// <exception cref="InvalidDataException">The record's rolls are not the ones this scene and stream make.</exception>
    public static double FastForward(Runtime runtime, MatchRecord record)
    {
        var replay = Start(runtime, record);
        var began = runtime.Time.ScaledPrecise;
        var maxFrames = (long)((record.Rolls.Count + 1) * MaxSecondsPerRoll / Step);
        for (var frames = 1L; !replay.Settled; frames++)
        {
            // An advert that comes up while catching up is closed as soon as it may be: the player saw it the first time.
            runtime.Ads.CloseFullScreenWhenAllowed();

            if (frames > maxFrames)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {replay.Made + 1} of {record.Rolls.Count} never came within {maxFrames} frames"));
            }

            replay.TryPress();
            runtime.Tick(Step);
        }

        return runtime.Time.ScaledPrecise - began;
    }

    /// <summary>Presses the next recorded roll if its button is lit now; true when it did.</summary>
    /// <exception cref="InvalidDataException">Another seat is to roll than the record says, or the roll differs, or the podium came first.</exception>
    public bool TryPress()
    {
        if (AllMade || runtime.IsSuspended)
        {
            return false;
        }

        if (manager.gameOver.ActiveSelf)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {Made + 1} of {record.Rolls.Count} never came: the match was over"));
        }

        for (var seat = 0; seat < Seat.Count; seat++)
        {
            if (!buttons[seat].Interactable)
            {
                continue;
            }

            var expected = record.Rolls[Made];
            if (expected.Seat != seat + 1)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {Made + 1}: seat {seat + 1} is to roll, the record says seat {expected.Seat}"));
            }

            buttons[seat].Click();
            if (players[seat].LastRoll != expected.Value)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {Made + 1}: seat {seat + 1} rolls {players[seat].LastRoll}, the record says {expected.Value}"));
            }

            Made++;
            return true;
        }

        return false;
    }

    /// <summary>The number of waypoints on a seat's (1 to 4) path in the open game scene.</summary>
    public static int PathLength(Runtime runtime, int seat)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = GameSceneNeeds.Manager(runtime.Scenes.Active)
            ?? throw new InvalidDataException($"the open scene \"{runtime.Scenes.Active.Name}\" has no match");
        return manager.ButtonObject(seat).GetComponent<buttonhandleplayerone>()!.PathLength;
    }

    private bool AnyLit()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Interactable)
            {
                return true;
            }
        }

        return false;
    }
}
