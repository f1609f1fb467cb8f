using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>An ON/OFF setting: its button flips it and its button's label says which.</summary>
public sealed class ToggleRow : SettingsRow
{
    /// <summary>The row's button, whose first child holds its label.</summary>
    public const string ButtonChild = "Toggle";

    private readonly Func<GameSettings, bool> get;
    private readonly Func<GameSettings, bool, GameSettings> set;

    public ToggleRow(string name, string caption, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set)
        : base(name, caption)
    {
        this.get = get ?? throw new ArgumentNullException(nameof(get));
        this.set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public static string TextOf(bool on) => on ? "ON" : "OFF";

    /// <summary>The label on the first child of a row's <see cref="ButtonChild"/>, or a fault naming what is missing.</summary>
    internal static Label LabelOf(Button button, Transform row, Component user) =>
        (button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GetComponent<Label>() : null)
        ?? throw new MissingReferenceException($"{user.GetType().Name} on \"{user.SceneObject.Name}\" expects a Label on the first child of \"{row.SceneObject.Name}/{ButtonChild}\", and there is none.");

    internal override Action<GameSettings> Bind(Transform row, GameData data, Func<bool> showing, Component user)
    {
        var button = Child<Button>(row, ButtonChild, user);
        var label = LabelOf(button, row, user);
        button.OnClick.AddListener(() => data.Change(set(data.Settings, !get(data.Settings))));
        return settings => label.Text = TextOf(get(settings));
    }
}
