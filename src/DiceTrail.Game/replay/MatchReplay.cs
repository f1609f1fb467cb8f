using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Replay;

/// <summary>
/// Brings a recorded match back on the open game scene, headless-fast: the dice's stream goes back to
/// the match's start, the title opens the match, and each lit roll button is pressed at once in fixed
/// frames until the record's rolls are made and the last walk has ended. Every roll is checked against
/// the record; a record that does not fit this board is refused, naming the roll.
/// </summary>
public static class MatchReplay
{
    private const double Step = 1.0 / 60.0;

    // A walk takes at most six seconds and a turn passes in one; far more than any match needs.
    private const double MaxSecondsPerRoll = 60;

    /// <summary>Plays <paramref name="record"/> to its last roll; returns the game seconds it took.</summary>
    /// <exception cref="InvalidDataException">The record's rolls are not the ones this scene and stream make.</exception>
    public static double FastForward(Runtime runtime, MatchRecord record)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(record);
        if (!record.Start.IsValid)
        {
            throw new InvalidDataException("the match's random start is all zeros");
        }

        var manager = runtime.Scenes.Active.FindByPath("GameManager")?.GetComponent<GameManagerScript>()
            ?? throw new InvalidDataException($"the open scene \"{runtime.Scenes.Active.Name}\" has no match to continue");
        var players = new buttonhandleplayerone[Seat.Count];
        var buttons = new Button[Seat.Count];
        for (var seat = 0; seat < Seat.Count; seat++)
        {
            var holder = manager.ButtonObject(seat + 1);
            players[seat] = holder.GetComponent<buttonhandleplayerone>()!;
            buttons[seat] = holder.GetComponent<Button>()!;
        }

        runtime.Random.Restore(record.Start);
        GameData.Of(runtime).Journal.Begin(record.Seed, record.Start);
        manager.PLAY();
        var began = runtime.Time.ScaledPrecise;
        var limit = began + ((record.Rolls.Count + 1) * MaxSecondsPerRoll);
        var made = 0;
        // Done once every roll is made and the next seat's button is lit (or the podium shows).
        var frames = 0L;
        var maxFrames = (long)((record.Rolls.Count + 1) * MaxSecondsPerRoll / Step);
        while (made < record.Rolls.Count || !(AnyLit(buttons) || manager.gameOver.ActiveSelf))
        {
            // An advert that comes up while catching up is closed as soon as it may be: the player saw it the first time.
            if (runtime.IsSuspended && runtime.Ads.CanClose)
            {
                runtime.Ads.CloseFullScreen();
            }

            if (++frames > maxFrames)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {made + 1} of {record.Rolls.Count} never came within {frames} frames"));
            }

            for (var seat = 0; seat < Seat.Count && made < record.Rolls.Count && !runtime.IsSuspended; seat++)
            {
                if (!buttons[seat].Interactable)
                {
                    continue;
                }

                var expected = record.Rolls[made];
                if (expected.Seat != seat + 1)
                {
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {made + 1}: seat {seat + 1} is to roll, the record says seat {expected.Seat}"));
                }

                buttons[seat].Click();
                if (players[seat].LastRoll != expected.Value)
                {
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {made + 1}: seat {seat + 1} rolls {players[seat].LastRoll}, the record says {expected.Value}"));
                }

                made++;
            }

            if (runtime.Time.ScaledPrecise > limit || (manager.gameOver.ActiveSelf && made < record.Rolls.Count))
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"roll {made + 1} of {record.Rolls.Count} never came: the match did not ask for it"));
            }

            runtime.Tick(Step);
        }

        return runtime.Time.ScaledPrecise - began;
    }

    /// <summary>The number of waypoints on a seat's (1 to 4) path in the open game scene.</summary>
    public static int PathLength(Runtime runtime, int seat)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = runtime.Scenes.Active.FindByPath("GameManager")?.GetComponent<GameManagerScript>()
            ?? throw new InvalidDataException($"the open scene \"{runtime.Scenes.Active.Name}\" has no match");
        return manager.ButtonObject(seat).GetComponent<buttonhandleplayerone>()!.PathLength;
    }

    private static bool AnyLit(Button[] buttons)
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
