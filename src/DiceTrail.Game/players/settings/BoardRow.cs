using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.Players;

/// <summary>
/// The board setting: its button steps to the next board of the assets' folder (after the last, the
/// first) and its label shows the chosen board's title. The panel moves the game to the chosen board
/// when it closes.
/// </summary>
public sealed class BoardRow : SettingsRow
{
    public BoardRow(string name, string caption)
        : base(name, caption)
    {
    }

    internal override Action<GameSettings> Bind(Transform row, GameData data, Func<bool> showing, Component user)
    {
        var button = Child<Button>(row, ToggleRow.ButtonChild, user);
        var label = ToggleRow.LabelOf(button, row, user);
        var boards = data.Boards ?? throw new InvalidOperationException($"{user.GetType().Name} on \"{user.SceneObject.Name}\" has a board row, and the game data knows no boards.");
        button.Interactable = boards.CanChange;
        button.OnClick.AddListener(() => data.Change(data.Settings with { Board = boards.After(data.Settings.Board) }));
        return settings => label.Text = boards.TitleOf(settings.Board);
    }
}
