using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.UI;

/// <summary>A canvas on a 1080 × 1920 screen (one pixel per unit) and helpers to place elements by their canvas rectangle.</summary>
internal sealed class UiScene
{
    public UiScene()
    {
        Canvas = Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new(Tests.Ads.FullScreenAdvert.Options());

    public Runtime Runtime => Host.Runtime;

    public Scene Scene => Host.Runtime.Scenes.Active;

    public SceneObject Canvas { get; }

    /// <summary>An element anchored at its parent's top-left, with its corner at (x, y).</summary>
    public SceneObject Element(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var element = Scene.CreateObject(name, (parent ?? Canvas).Transform);
        var rect = element.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return element;
    }

    public Button Button(string name, float x, float y, float width, float height, SceneObject? parent = null) =>
        Element(name, x, y, width, height, parent).AddComponent<Button>();

    public Image Image(string name, float x, float y, float width, float height, SceneObject? parent = null) =>
        Element(name, x, y, width, height, parent).AddComponent<Image>();

    /// <summary>Queues a press at a canvas point and runs the frame that handles it.</summary>
    public void PressAt(float x, float y)
    {
        MoveTo(x, y);
        Runtime.Input.PressPointer();
        Host.Step();
    }

    public void ReleaseAt(float x, float y)
    {
        MoveTo(x, y);
        Runtime.Input.ReleasePointer();
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        var pixel = Runtime.Ui.Fit.CanvasToScreen(new Vector2(x, y));
        Runtime.Input.SetPointer(pixel.X, pixel.Y);
    }
}
