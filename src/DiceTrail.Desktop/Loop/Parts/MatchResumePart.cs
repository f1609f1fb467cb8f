using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Game;
using DiceTrail.Game.Players;
using DiceTrail.Game.Replay;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// Keeps the match in the state folder as it goes (after every roll, through a temporary file), and
/// answers the title's CONTINUE (the match brought back headless-fast before the frame) and SAVE
/// REPLAY (the last ended match written to the replays folder).
/// </summary>
public sealed class MatchResumePart : LoopPart
{
    private readonly Runtime runtime;
    private readonly string stateFolder;
    private readonly MatchJournal journal;

    /// <param name="runtime">The game's runtime.</param>
    /// <param name="stateFolder">The user's state folder for the game.</param>
    public MatchResumePart(Runtime runtime, string stateFolder)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.stateFolder = stateFolder ?? throw new ArgumentNullException(nameof(stateFolder));
        journal = GameData.Of(runtime).Journal;
        journal.Changed += Keep;
    }

    /// <summary>The file the match under way is kept in.</summary>
    public string InProgressPath => Path.Combine(stateFolder, MatchFile.InProgressName);

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (journal.TakeContinue() is { } record)
        {
            try
            {
                OpenOnTheBoardOf(record);
                var seconds = MatchReplay.FastForward(runtime, record);
                runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"match: continued at roll {record.Rolls.Count} ({seconds:0} s of play caught up)"));
            }
            catch (InvalidDataException misfit)
            {
                runtime.Log.Write($"match: could not continue ({misfit.Message})");
            }
        }

        if (journal.TakeSaveReplay() is { } ended)
        {
            var path = Path.Combine(stateFolder, MatchFile.ReplayFolder, $"dicetrail-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.replay.json");
            if (Write(path, ended))
            {
                journal.MarkSaved(ended);
                runtime.Log.Write($"match: replay saved to {path} (watch it with dicetrail --replay FILE, check it with dicetrail simulate --replay FILE)");
            }
        }
    }

    // The match goes on where it was played: on another board the same rolls would make another match.
    private void OpenOnTheBoardOf(MatchRecord record)
    {
        var boards = GameData.Of(runtime).Boards;
        if (boards is null || boards.Playing == record.Board)
        {
            return;
        }

        if (!boards.PlayOn(runtime, record.Board))
        {
            throw new InvalidDataException($"it was played on the board \"{record.Board}\", which is not here");
        }

        runtime.Log.Write($"board: {record.Board}, where the match was played");
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        runtime.Tick(DesktopLoop.FixedStep);
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        journal.Changed -= Keep;
    }

    private void Keep(MatchRecord record) => Write(InProgressPath, record);

    private bool Write(string path, MatchRecord record)
    {
        try
        {
            MatchFile.Save(path, record);
            return true;
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"match: could not write {path} ({failed.Message})");
            return false;
        }
    }
}
