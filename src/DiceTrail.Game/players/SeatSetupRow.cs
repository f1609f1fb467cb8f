#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// One seat's row on the title screen: its colour, its name, and a button that switches it between a
/// person and the computer. The choice goes straight into the game data, so it outlives the menu's reload.
/// </summary>
public sealed class SeatSetupRow : Component
{
    /// <summary>The seat set up, 1 to 4.</summary>
    public int seat = 1;

    public Label nameLabel = null!;

    public Button kindButton = null!;

    public Label kindLabel = null!;

    /// <summary>The seat's colour chip.</summary>
    public Image chip = null!;

    private GameData data = null!;

    public const string PersonCaption = "PERSON";
    public const string ComputerCaption = "COMPUTER";

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        kindButton.OnClick.AddListener(ToggleKind);
        data.SettingsChanged += OnSettingsChanged;
        Show();
    }

    protected override void OnDestroy()
    {
        if (data is not null)
        {
            data.SettingsChanged -= OnSettingsChanged;
        }
    }

    /// <summary>Switches the seat between a person and the computer.</summary>
    public void ToggleKind()
    {
        var current = data.Seats[seat - 1];
        data.SetSeat(seat - 1, current with { Kind = current.Kind == SeatKind.Person ? SeatKind.Computer : SeatKind.Person });
    }

    private void OnSettingsChanged(GameSettings settings) => Show();

    private void Show()
    {
        var setup = data.Seats[seat - 1];
        nameLabel.Text = setup.Name;
        kindLabel.Text = setup.Kind == SeatKind.Person ? PersonCaption : ComputerCaption;
        chip.Color = data.SeatColor(seat - 1);
    }
}
