using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Engine.Input;

/// <summary>
/// The one rule of what a press reaches, for the frame's own press dispatch and for the window's
/// features that pick (the die prop, the inspector): the full-screen advert over everything, then
/// the game's UI, then the main camera's ray into the 3D view, to its far clip.
/// </summary>
public sealed class PointerPicker
{
    private readonly Runtime runtime;

    internal PointerPicker(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>What lies first under a screen pixel (from the top-left of the game's area).</summary>
    public PointerPick Pick(Vector2 screenPixel)
    {
        var screen = runtime.Screen;
        if (!(screenPixel.X >= 0f && screenPixel.Y >= 0f && screenPixel.X < screen.Width && screenPixel.Y < screen.Height))
        {
            return default;
        }

        if (runtime.IsSuspended)
        {
            return new PointerPick(PointerPickKind.Advert, null, default, null);
        }

        var canvas = runtime.Ui.Fit.ScreenToCanvas(screenPixel);
        if (runtime.Ui.HitTest(canvas.X, canvas.Y) is { } target)
        {
            return new PointerPick(PointerPickKind.Ui, target, default, null);
        }

        return PickView(screenPixel);
    }

    /// <summary>The 3D view's part of <see cref="Pick"/>: the main camera's ray through a pixel and the nearest collider it meets.</summary>
    internal PointerPick PickView(Vector2 screenPixel)
    {
        if (Camera.Main(runtime) is not { } camera)
        {
            return default;
        }

        // The input's pixels run down from the top; the camera's run up from the bottom.
        var ray = camera.ScreenPointToRay(new Vector3(screenPixel.X, runtime.Screen.Height - screenPixel.Y, 0f));
        return runtime.Physics.Raycast(ray, camera.FarClip, out var hit)
            ? new PointerPick(PointerPickKind.View, null, ray, hit)
            : new PointerPick(PointerPickKind.View, null, ray, null);
    }
}
