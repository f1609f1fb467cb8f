using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Testing;

/// <summary>Pointer and axis input, sent through the same path as a window's mouse.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>
    /// Presses and releases the pointer over the centre of the object's UiRect, one frame each. The
    /// press goes through hit testing, so whatever lies on top at that point is what gets it.
    /// </summary>
    public void Click(string objectPath)
    {
        var target = FindObject(objectPath, nameof(Click));
        var rect = target.GetComponent<UiRect>()
            ?? throw new ArgumentException($"Click(\"{objectPath}\"): the object has no UiRect to click on.", nameof(objectPath));
        var center = rect.GetCanvasRect().Center;
        ClickAt(center.X, center.Y);
    }

    /// <summary>Presses and releases the pointer at a canvas point (reference units, top-left origin), one frame each.</summary>
    public void ClickAt(float canvasX, float canvasY)
    {
        var pixel = Runtime.Ui.Fit.CanvasToScreen(new Vector2(canvasX, canvasY));
        PressAndReleaseAt(pixel);
    }

    public void SetAxis(string name, float value) => Runtime.Input.SetAxis(name, value);

    /// <summary>
    /// Presses and releases the pointer at the screen point where the main camera sees the centre of
    /// the object's collider, one frame each. The press is cast like a real one, so a nearer collider
    /// or a UI element on top gets it instead.
    /// </summary>
    public void PressCollider(string objectPath)
    {
        var target = FindObject(objectPath, nameof(PressCollider));
        var collider = target.GetComponent<Collider>()
            ?? throw new ArgumentException($"PressCollider(\"{objectPath}\"): the object has no collider.", nameof(objectPath));
        var camera = Camera.Main(Runtime)
            ?? throw new InvalidOperationException($"PressCollider(\"{objectPath}\"): there is no enabled camera tagged \"{Camera.MainCameraTag}\" to press through.");
        var screen = Runtime.Screen;
        var seen = camera.WorldToScreenPoint(collider.WorldCenter);
        if (seen.Z <= camera.NearClip || seen.X < 0f || seen.X >= screen.Width || seen.Y < 0f || seen.Y >= screen.Height)
        {
            throw new InvalidOperationException($"PressCollider(\"{objectPath}\"): the collider's centre is not on screen for the main camera.");
        }

        PressAndReleaseAt(new Vector2(seen.X, screen.Height - seen.Y));
    }

    private void PressAndReleaseAt(Vector2 pixel)
    {
        var input = Runtime.Input;
        input.SetPointer(pixel.X, pixel.Y);
        input.PressPointer();
        Step();
        input.ReleasePointer();
        Step();
    }

    private SceneObject FindObject(string objectPath, string operation)
    {
        if (string.IsNullOrEmpty(objectPath))
        {
            throw new ArgumentException($"{operation} needs an object path.", nameof(objectPath));
        }

        return Runtime.Scenes.Active.FindByPath(objectPath)
            ?? throw new ArgumentException($"{operation}(\"{objectPath}\"): no object at that path in scene \"{Runtime.Scenes.Active.Name}\".", nameof(objectPath));
    }
}
