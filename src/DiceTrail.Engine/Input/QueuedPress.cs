using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Input;

/// <summary>
/// A shortcut's press of the first of some buttons that a click could reach, queued like a click and
/// handled in the next frame's input step. Its outcome is known once that step has run.
/// </summary>
public sealed class QueuedPress
{
    internal QueuedPress(IReadOnlyList<Button?> candidates, bool closesAdvert)
    {
        Candidates = candidates;
        ClosesAdvert = closesAdvert;
    }

    /// <summary>The buttons in order of preference; empty entries are skipped.</summary>
    public IReadOnlyList<Button?> Candidates { get; }

    /// <summary>Under the full-screen advert this press goes to the advert's close button (the keys that back out of a screen).</summary>
    public bool ClosesAdvert { get; }

    /// <summary>True when the press closed the full-screen advert instead of reaching a button.</summary>
    public bool ClosedAdvert { get; internal set; }

    /// <summary>True once the input step has handled the press.</summary>
    public bool Handled { get; internal set; }

    /// <summary>The button that was clicked, or null when none could be (hidden, not interactable or covered).</summary>
    public Button? Clicked { get; internal set; }
}
