using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.UI;

/// <summary>
/// Where a UI element sits in its parent's rectangle, in reference units with y down. Anchors are
/// fractions of the parent (0,0 its top-left); the pivot is a fraction of this element; the anchored
/// position moves the pivot from the anchor point; the size delta adds to the anchors' span, so
/// with both anchors equal it is the element's size.
/// </summary>
public sealed class UiRect : Component
{
    [SerializeField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchoredPosition;

    [SerializeField]
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => Live().anchorMin;
        set => Live().anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => Live().anchorMax;
        set => Live().anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => Live().pivot;
        set => Live().pivot = value;
    }

    public Vector2 AnchoredPosition
    {
        get => Live().anchoredPosition;
        set => Live().anchoredPosition = value;
    }

    public Vector2 SizeDelta
    {
        get => Live().sizeDelta;
        set => Live().sizeDelta = value;
    }

    /// <summary>This element's rectangle in canvas units, laid out through its parents up to the canvas.</summary>
    public UiRectangle GetCanvasRect()
    {
        ThrowIfDestroyed();
        return RectOf(SceneObject);
    }

    /// <summary>
    /// An object's canvas rectangle: a canvas covers the whole reference canvas, an element with a
    /// UiRect is laid out in its parent's, and an object without one fills its parent's.
    /// </summary>
    internal static UiRectangle RectOf(SceneObject sceneObject)
    {
        if (sceneObject.GetComponent<Canvas>() is not null)
        {
            return CanvasFit.CanvasRect;
        }

        var parent = sceneObject.Transform.Parent;
        var parentRect = parent is null ? CanvasFit.CanvasRect : RectOf(parent.SceneObject);
        var rect = sceneObject.GetComponent<UiRect>();
        return rect is null ? parentRect : rect.Layout(parentRect);
    }

    /// <summary>This element's rectangle laid out in its parent's canvas rectangle (for walks that already hold it).</summary>
    public UiRectangle Layout(UiRectangle parent)
    {
        ThrowIfDestroyed();
        var parentSize = new Vector2(parent.Width, parent.Height);
        var parentCorner = new Vector2(parent.X, parent.Y);
        var low = parentCorner + (anchorMin * parentSize);
        var high = parentCorner + (anchorMax * parentSize);
        var size = (high - low) + sizeDelta;
        var pivotPoint = Vector2.Lerp(low, high, pivot) + anchoredPosition;
        var corner = pivotPoint - (pivot * size);
        return new UiRectangle(corner.X, corner.Y, size.X, size.Y);
    }

    private UiRect Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
