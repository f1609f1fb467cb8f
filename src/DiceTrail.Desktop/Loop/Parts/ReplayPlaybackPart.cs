using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Game.Replay;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// `dicetrail --replay FILE`: plays a recorded match back in the window as it was played, each lit
/// button pressed a moment after it lights, every roll checked against the record. The match opens
/// from the title on the second frame; a roll that differs stops the playback with one log line.
/// </summary>
public sealed class ReplayPlaybackPart : LoopPart
{
    /// <summary>How long a lit button waits before the playback presses it, in real seconds.</summary>
    public const double PressDelaySeconds = 0.8;

    private readonly Runtime runtime;
    private readonly MatchRecord record;
    private MatchReplay? replay;
    private double waited;
    private bool stopped;

    public ReplayPlaybackPart(Runtime runtime, MatchRecord record)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.record = record ?? throw new ArgumentNullException(nameof(record));
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (stopped || frame.Number < 2)
        {
            return;
        }

        try
        {
            if (replay is null)
            {
                replay = MatchReplay.Start(runtime, record);
                runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"replay: {record.Rolls.Count} rolls from seed {record.Seed}"));
                return;
            }

            if (!replay.IsWaitingForPress)
            {
                return;
            }

            waited += frame.DeltaSeconds;
            if (waited >= PressDelaySeconds && replay.TryPress())
            {
                waited = 0;
                if (replay.AllMade)
                {
                    stopped = true;
                    runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"replay: all {record.Rolls.Count} rolls as recorded"));
                }
            }
        }
        catch (InvalidDataException misfit)
        {
            stopped = true;
            runtime.Log.Write($"replay: stopped ({misfit.Message})");
        }
    }
}
