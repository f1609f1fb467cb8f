#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// One seat's row on the title screen: its colour, its name, and a button that switches it between a
/// person and the computer. A tap on the name lets the player type a new one (Enter, or a tap
/// elsewhere, keeps it). Every choice goes straight into the game data, so it outlives the menu's reload.
/// </summary>
public sealed class SeatSetupRow : Component
{
    public const string PersonCaption = "PERSON";
    public const string ComputerCaption = "COMPUTER";

    /// <summary>Shown after the name while it is being typed.</summary>
    public const char Caret = '_';

    /// <summary>The seat set up, 1 to 4.</summary>
    public int seat = 1;

    public Label nameLabel = null!;

    /// <summary>The name's field; a tap on it starts typing.</summary>
    public Button nameButton = null!;

    public Button kindButton = null!;

    public Label kindLabel = null!;

    /// <summary>The seat's colour chip.</summary>
    public Image chip = null!;

    /// <summary>The kind button's colour for a person and for the computer, so the two read apart at a glance.</summary>
    public Color personColor = new(58f / 255f, 74f / 255f, 90f / 255f);

    public Color computerColor = new(107f / 255f, 79f / 255f, 187f / 255f);

    private readonly System.Text.StringBuilder typing = new();
    private GameData data = null!;
    private bool editing;

    // The old name stands selected until the first key: a letter replaces it, Backspace clears it, Enter keeps it.
    private bool selected;
    private bool focusedThisFrame;

    /// <summary>Whether the name is being typed.</summary>
    public bool IsEditing => editing;

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        kindButton.OnClick.AddListener(ToggleKind);
        nameButton.OnClick.AddListener(BeginEditing);
        data.SettingsChanged += OnSettingsChanged;
        Show();
    }

    protected override void OnDisable()
    {
        if (editing)
        {
            Commit();
        }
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

    protected override void Update()
    {
        if (!editing)
        {
            return;
        }

        // A press anywhere but on the field itself ends the typing, keeping what was typed.
        if (Input.PointerPressedThisFrame && !focusedThisFrame && !nameButton.IsHovered)
        {
            Commit();
            return;
        }

        focusedThisFrame = false;
        var typed = Input.TypedText;
        if (typed.Length == 0)
        {
            return;
        }

        foreach (var c in typed)
        {
            if (c == '\n')
            {
                Commit();
                return;
            }

            if (selected && (c == '\b' || !char.IsControl(c)))
            {
                selected = false;
                typing.Clear();
                if (c == '\b')
                {
                    continue;
                }
            }

            if (c == '\b')
            {
                if (typing.Length > 0)
                {
                    typing.Length--;
                }
            }
            else if (!char.IsControl(c) && typing.Length < SeatSetup.MaxNameLength)
            {
                typing.Append(c);
            }
        }

        nameLabel.Text = typing.ToString() + Caret;
    }

    private void BeginEditing()
    {
        if (editing)
        {
            return;
        }

        editing = true;
        focusedThisFrame = true;
        Input.WantsText = true;
        typing.Clear().Append(data.Seats[seat - 1].Name);
        selected = true;
        nameLabel.Text = SelectedText(typing.ToString());
    }

    /// <summary>How the field shows the old name while it stands selected, before the first key.</summary>
    public static string SelectedText(string name) => "<color=#9ec9ff>" + name + "</color>" + Caret;

    private void Commit()
    {
        editing = false;
        Input.WantsText = false;
        var current = data.Seats[seat - 1];
        data.SetSeat(seat - 1, current with { Name = SeatSetup.CleanName(typing.ToString(), seat - 1) });
        Show();
    }

    private void OnSettingsChanged(GameSettings settings)
    {
        if (!editing)
        {
            Show();
        }
    }

    private static Color Mix(Color from, Color to, float amount) =>
        new(from.R + ((to.R - from.R) * amount), from.G + ((to.G - from.G) * amount), from.B + ((to.B - from.B) * amount), from.A);

    private void Show()
    {
        var setup = data.Seats[seat - 1];
        nameLabel.Text = setup.Name;
        kindLabel.Text = setup.Kind == SeatKind.Person ? PersonCaption : ComputerCaption;
        var kindColor = setup.Kind == SeatKind.Person ? personColor : computerColor;
        kindButton.NormalColor = kindColor;
        kindButton.HoverColor = Mix(kindColor, Color.White, 0.12f);
        kindButton.PressedColor = Mix(kindColor, Color.Black, 0.18f);
        chip.Color = data.SeatColor(seat - 1);
    }
}
