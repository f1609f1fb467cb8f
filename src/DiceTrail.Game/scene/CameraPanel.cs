using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// The small camera panel of the match screen: its button, bound in the scene, shows and hides it.
/// On opening, its slider shows the angle the camera's zoom holds, which the player's settings may have set;
/// moving the slider keeps the angle in the player's settings, as the settings panel's slider does.
/// </summary>
public sealed class CameraPanel : Component
{
    public SceneObject? panel;
    public Slider? fieldOfView;
    public zoom? view;

    private bool showing;

    protected override void Start()
    {
        if (fieldOfView is not null)
        {
            var data = GameData.Of(Runtime);
            fieldOfView.OnValueChanged.AddListener(v =>
            {
                if (!showing)
                {
                    data.Change(data.Settings.WithFieldOfView(v));
                }
            });
        }
    }

    /// <summary>Opens the panel when it is closed and closes it when it is open.</summary>
    public void Toggle()
    {
        var shown = SceneRefs.Present(panel, this, "panel to show");
        var opening = !shown.ActiveSelf;
        // An angle outside the slider's range is left alone: moving the slider to its end would change it.
        if (opening && fieldOfView is not null && view is not null
            && view.FieldOfView >= fieldOfView.MinValue && view.FieldOfView <= fieldOfView.MaxValue)
        {
            showing = true;
            try
            {
                fieldOfView.Value = view.FieldOfView;
            }
            finally
            {
                showing = false;
            }
        }

        shown.SetActive(opening);
    }
}
