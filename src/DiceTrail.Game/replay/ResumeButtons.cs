using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Replay;

/// <summary>
/// The title's CONTINUE and SAVE REPLAY buttons: each shows only while there is a match for it (one
/// closed mid-way; one that ended), and a press asks the journal, which the desktop answers between
/// frames. SAVE REPLAY says SAVED once the match it would save has been saved.
/// </summary>
public sealed class ResumeButtons : Component
{
    public Button continueButton = null!;
    public Button saveButton = null!;
    public Label saveLabel = null!;

    private MatchJournal journal = null!;

    protected override void Start()
    {
        journal = GameData.Of(Runtime).Journal;
        continueButton.OnClick.AddListener(journal.RequestContinue);
        saveButton.OnClick.AddListener(journal.RequestSaveReplay);
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        var canContinue = journal.ContinueOffer is not null;
        if (continueButton.SceneObject.ActiveSelf != canContinue)
        {
            continueButton.SceneObject.SetActive(canContinue);
        }

        var ended = journal.LastEnded;
        var canSave = ended is not null;
        if (saveButton.SceneObject.ActiveSelf != canSave)
        {
            saveButton.SceneObject.SetActive(canSave);
        }

        var saved = ended is not null && ReferenceEquals(ended, journal.Saved);
        saveButton.Interactable = canSave && !saved;
        var text = saved ? "SAVED" : "SAVE REPLAY";
        if (saveLabel.Text != text)
        {
            saveLabel.Text = text;
        }
    }
}
