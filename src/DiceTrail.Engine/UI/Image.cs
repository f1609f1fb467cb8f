using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.UI;

/// <summary>A filled, optionally rounded rectangle over its UiRect; as a raycast target it takes clicks and blocks those beneath.</summary>
public sealed class Image : Component
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private float cornerRadius;

    [SerializeField]
    private bool raycastTarget = true;

    public Color Color
    {
        get => Live().color;
        set => Live().color = value;
    }

    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius
    {
        get => Live().cornerRadius;
        set => Live().cornerRadius = value;
    }

    public bool RaycastTarget
    {
        get => Live().raycastTarget;
        set => Live().raycastTarget = value;
    }

    internal bool BlocksPointer => raycastTarget && IsActiveAndEnabled;

    private Image Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
