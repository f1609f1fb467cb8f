using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>A setting with a few values: its button steps to the next (after the last, the first) and its label names the one set.</summary>
public sealed class ChoiceRow : SettingsRow
{
    private readonly IReadOnlyList<float> choices;
    private readonly Func<GameSettings, float> get;
    private readonly Func<GameSettings, float, GameSettings> set;
    private readonly Func<float, string> nameOf;

    public ChoiceRow(string name, string caption, IReadOnlyList<float> choices, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set, Func<float, string> nameOf)
        : base(name, caption)
    {
        ArgumentNullException.ThrowIfNull(choices);
        if (choices.Count == 0)
        {
            throw new ArgumentException("A choice row needs at least one choice.", nameof(choices));
        }

        this.choices = choices;
        this.get = get ?? throw new ArgumentNullException(nameof(get));
        this.set = set ?? throw new ArgumentNullException(nameof(set));
        this.nameOf = nameOf ?? throw new ArgumentNullException(nameof(nameOf));
    }

    /// <summary>The first choice above <paramref name="value"/>; the first of all after the last.</summary>
    public float After(float value)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (choices[i] > value)
            {
                return choices[i];
            }
        }

        return choices[0];
    }

    internal override Action<GameSettings> Bind(Transform row, GameData data, Func<bool> showing, Component user)
    {
        var button = Child<Button>(row, ToggleRow.ButtonChild, user);
        var label = ToggleRow.LabelOf(button, row, user);
        button.OnClick.AddListener(() => data.Change(set(data.Settings, After(get(data.Settings)))));
        return settings => label.Text = nameOf(get(settings));
    }
}
