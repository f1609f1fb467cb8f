#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Screens;

/// <summary>
/// Stands in front of the pause menu's menu button: the panel's MENU asks first, and only the
/// dialog's Leave button (the pause menu's own menu button) throws the match away. Keep playing,
/// or the pause panel closing, puts the question away.
/// </summary>
public sealed class MenuConfirmation : Component
{
    /// <summary>The panel's MENU button, which opens the question.</summary>
    public Button ask = null!;

    /// <summary>The question with its two answers.</summary>
    public SceneObject dialog = null!;

    /// <summary>The answer that keeps the match.</summary>
    public Button keep = null!;

    protected override void Start()
    {
        dialog.SetActive(false);
        ask.OnClick.AddListener(() => dialog.SetActive(true));
        keep.OnClick.AddListener(() => dialog.SetActive(false));
    }

    // The component sits on the pause panel: when the panel hides, the question goes with it.
    protected override void OnDisable()
    {
        if (dialog is not null && dialog.IsAlive)
        {
            dialog.SetActive(false);
        }
    }
}
