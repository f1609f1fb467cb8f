using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// The small camera panel of the match screen: its button, bound in the scene, shows and hides it.
/// On opening, its slider shows the angle the camera's zoom holds, which the player's settings may have set.
/// </summary>
public sealed class CameraPanel : Component
{
    public SceneObject? panel;
    public Slider? fieldOfView;
    public zoom? view;

    /// <summary>Opens the panel when it is closed and closes it when it is open.</summary>
    public void Toggle()
    {
        var shown = SceneRefs.Present(panel, this, "panel to show");
        var opening = !shown.ActiveSelf;
        // An angle outside the slider's range is left alone: moving the slider to its end would change it.
        if (opening && fieldOfView is not null && view is not null
            && view.FieldOfView >= fieldOfView.MinValue && view.FieldOfView <= fieldOfView.MaxValue)
        {
            fieldOfView.Value = view.FieldOfView;
        }

        shown.SetActive(opening);
    }
}
