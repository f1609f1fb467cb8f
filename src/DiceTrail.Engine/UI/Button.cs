using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.UI;

/// <summary>
/// A clickable element over its UiRect. A click fires when the pointer is released over the button
/// that took the press, if the button is interactable and active at that moment. Its colours are
/// for drawing; <see cref="CurrentColor"/> picks the one for its state.
/// </summary>
public sealed class Button : Component
{
    /// <summary>The object tag of the button to press now: while interactable the host draws it swelling gently with a white ring.</summary>
    public const string SpotlightTag = "Spotlight";

    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private Color normalColor = Color.White;

    [SerializeField]
    private Color hoverColor = new(0.96f, 0.96f, 0.96f);

    [SerializeField]
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);

    [SerializeField]
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [SerializeField]
    private readonly UiEvent onClick = new();

    public bool Interactable
    {
        get => Live().interactable;
        set => Live().interactable = value;
    }

    public Color NormalColor
    {
        get => Live().normalColor;
        set => Live().normalColor = value;
    }

    public Color HoverColor
    {
        get => Live().hoverColor;
        set => Live().hoverColor = value;
    }

    public Color PressedColor
    {
        get => Live().pressedColor;
        set => Live().pressedColor = value;
    }

    public Color DisabledColor
    {
        get => Live().disabledColor;
        set => Live().disabledColor = value;
    }

    /// <summary>Listeners stored in the scene run first, then those added in code.</summary>
    public UiEvent OnClick => Live().onClick;

    /// <summary>The pointer is over this button and nothing above it takes the pointer.</summary>
    public bool IsHovered => Live().Runtime.Ui.HoveredButton == this;

    /// <summary>This interactable button took the press, and the pointer is still down over it.</summary>
    public bool IsPressed => IsHovered && interactable && Runtime.Ui.PressedButton == this && Input.IsPointerDown;

    /// <summary>The colour for the button's state: disabled, pressed, hovered or normal.</summary>
    public Color CurrentColor
    {
        get
        {
            return !Live().interactable ? disabledColor
                : IsPressed ? pressedColor
                : IsHovered ? hoverColor
                : normalColor;
        }
    }

    /// <summary>Does what a pointer click does (for keyboard shortcuts): fires only while interactable and active.</summary>
    public void Click()
    {
        ThrowIfDestroyed();
        ClickIfAllowed();
    }

    internal void ClickIfAllowed()
    {
        if (IsAlive && interactable && IsActiveAndEnabled && Runtime.ShouldRun(this))
        {
            onClick.Invoke(this);
        }
    }

    private Button Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
