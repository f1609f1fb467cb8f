using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.UI;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> (left) and <see cref="MaxValue"/> (right).
/// Setting <see cref="Value"/> clamps it to the range and raises <see cref="OnValueChanged"/> when it
/// changes; pressing or dragging over the slider sets it too, while interactable.
/// </summary>
public sealed class Slider : Component
{
    [SerializeField]
    private float minValue;

    [SerializeField]
    private float maxValue = 1f;

    [SerializeField]
    private float value;

    [SerializeField]
    private Color fillColor = Color.White;

    [SerializeField]
    private Color backgroundColor = new(0.3f, 0.3f, 0.3f);

    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private readonly ValueChangedEvent onValueChanged = new();

    /// <summary>The left end; changing the range re-clamps the value, notifying if it moved.</summary>
    public float MinValue
    {
        get => Live().minValue;
        set => SetRange(value, maxValue);
    }

    /// <summary>The right end; changing the range re-clamps the value, notifying if it moved.</summary>
    public float MaxValue
    {
        get => Live().maxValue;
        set => SetRange(minValue, value);
    }

    /// <summary>The value, always within the range; setting it clamps and notifies on a change.</summary>
    public float Value
    {
        get => Clamp(Live().value);
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException($"The slider of \"{SceneObject.Name}\" cannot take NaN.", nameof(value));
            }

            var clamped = Clamp(value);
            var before = Clamp(Live().value);
            this.value = clamped;
            if (clamped != before)
            {
                onValueChanged.Invoke(this, clamped);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            var span = Live().maxValue - minValue;
            return span == 0f ? 0f : (Value - minValue) / span;
        }
    }

    public Color FillColor
    {
        get => Live().fillColor;
        set => Live().fillColor = value;
    }

    public Color BackgroundColor
    {
        get => Live().backgroundColor;
        set => Live().backgroundColor = value;
    }

    public bool Interactable
    {
        get => Live().interactable;
        set => Live().interactable = value;
    }

    /// <summary>Listeners stored in the scene run first (given their stored argument or the value), then those added in code.</summary>
    public ValueChangedEvent OnValueChanged => Live().onValueChanged;

    internal bool AcceptsPointer => IsAlive && interactable && IsActiveAndEnabled && Runtime.ShouldRun(this);

    /// <summary>Sets the value from a canvas x over the slider's rectangle.</summary>
    internal void DragTo(float canvasX)
    {
        var rect = UiRect.RectOf(SceneObject);
        var fraction = rect.Width > 0f ? Math.Clamp((canvasX - rect.X) / rect.Width, 0f, 1f) : 0f;
        Value = minValue + (fraction * (maxValue - minValue));
    }

    private void SetRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            throw new ArgumentException($"The slider of \"{SceneObject.Name}\" needs a finite range, got {min} to {max}.");
        }

        var before = Clamp(Live().value);
        minValue = min;
        maxValue = max;
        value = Clamp(before);
        if (value != before)
        {
            onValueChanged.Invoke(this, value);
        }
    }

    private float Clamp(float v) => Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));

    private Slider Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
