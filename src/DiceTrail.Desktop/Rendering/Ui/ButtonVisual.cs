namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>
/// What the renderer remembers about one button between frames so its looks ease instead of
/// snapping: hover and press amounts, how enabled it looks, and when it last became enabled.
/// </summary>
internal sealed class ButtonVisual
{
    private const float HoverRate = 12f;
    private const float PressRate = 30f;
    private const float EnableRate = 8f;

    private bool seen;
    private bool wasInteractable;

    public float Hover { get; private set; }

    public float Press { get; private set; }

    public float Enabled { get; private set; }

    /// <summary>Unscaled time at which the button last turned interactable.</summary>
    public float EnabledSince { get; private set; }

    public void Update(float now, float delta, bool hovered, bool pressed, bool interactable)
    {
        if (!seen)
        {
            // First sight: start in the current state rather than animating into it.
            seen = true;
            Enabled = interactable ? 1f : 0f;
            EnabledSince = now;
        }
        else if (interactable && !wasInteractable)
        {
            EnabledSince = now;
        }

        wasInteractable = interactable;

        Hover = Approach(Hover, hovered && interactable ? 1f : 0f, HoverRate * delta);
        Press = Approach(Press, pressed ? 1f : 0f, PressRate * delta);
        Enabled = Approach(Enabled, interactable ? 1f : 0f, EnableRate * delta);
    }

    private static float Approach(float value, float target, float step)
    {
        return value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
    }
}
