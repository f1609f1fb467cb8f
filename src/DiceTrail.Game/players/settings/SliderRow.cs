using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>A number setting on a slider from <see cref="Min"/> to <see cref="Max"/>; its caption may show the value.</summary>
public sealed class SliderRow : SettingsRow
{
    /// <summary>The row's slider.</summary>
    public const string SliderChild = "Slider";

    private readonly Func<GameSettings, float?> get;
    private readonly Func<GameSettings, float, GameSettings> set;
    private readonly Func<float, string>? captionOf;

    /// <param name="unset">Where the slider stands while the setting holds no value of its own.</param>
    /// <param name="captionOf">The caption for a value; left out, the caption stays <paramref name="caption"/>.</param>
    public SliderRow(string name, string caption, float min, float max, Func<GameSettings, float?> get, Func<GameSettings, float, GameSettings> set, float unset = 0f, Func<float, string>? captionOf = null)
        : base(name, caption)
    {
        this.get = get ?? throw new ArgumentNullException(nameof(get));
        this.set = set ?? throw new ArgumentNullException(nameof(set));
        this.captionOf = captionOf;
        Min = min;
        Max = max;
        Unset = unset;
    }

    public float Min { get; }

    public float Max { get; }

    public float Unset { get; }

    internal override Action<GameSettings> Bind(Transform row, GameData data, Func<bool> showing, Component user)
    {
        var slider = Child<Slider>(row, SliderChild, user);
        var caption = captionOf is null ? null : Child<Label>(row, CaptionChild, user);
        slider.MinValue = Min;
        slider.MaxValue = Max;
        slider.OnValueChanged.AddListener(v =>
        {
            if (!showing())
            {
                data.Change(set(data.Settings, v));
            }
        });
        return settings =>
        {
            var value = get(settings) ?? Unset;
            slider.Value = value;
            if (caption is not null)
            {
                caption.Text = captionOf!(value);
            }
        };
    }
}
