using System.Numerics;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>Where the game taps a button by itself, and whether a finger there would reach it.</summary>
internal static class TapTarget
{
    /// <summary>True when the button is lit and nothing covers its centre; <paramref name="pixel"/> is that centre on screen.</summary>
    public static bool IsReachable(Button button, out Vector2 pixel)
    {
        pixel = default;
        if (!button.Interactable || !button.IsActiveAndEnabled)
        {
            return false;
        }

        var ui = button.Runtime.Ui;
        var centre = button.GetComponent<UiRect>()!.GetCanvasRect().Center;
        for (var t = ui.HitTest(centre.X, centre.Y)?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, button.SceneObject))
            {
                pixel = ui.Fit.CanvasToScreen(centre);
                return true;
            }
        }

        return false;
    }
}
