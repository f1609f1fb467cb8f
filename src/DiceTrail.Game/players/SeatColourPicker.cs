#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Hud;

namespace DiceTrail.Game.Players;

/// <summary>
/// The title's COLOURS button and its panel: a row of swatches per seat, one for each colour a seat
/// can wear. A tap dresses the seat in that colour; a colour another seat wears is greyed and shows
/// that seat's number, so no two seats look alike. A seat still named after its colour takes the new
/// colour's name. Every choice goes into the game data, which the desktop saves.
/// </summary>
[ExecutionOrder(FrameOrder.ScreenSetup)]
public sealed class SeatColourPicker : Component
{
    /// <summary>Marks the colour the seat wears.</summary>
    public const string WornMark = "\u2713";

    public SceneObject panel = null!;

    public Button openButton = null!;

    public Button closeButton = null!;

    /// <summary>Seat by seat, one swatch for each of <see cref="SeatPalette.Choices"/> in order.</summary>
    public Button[] swatches = [];

    /// <summary>Each seat's name at the head of its row, in its colour.</summary>
    public Label[] names = [];

    private static readonly Color Ink = new(20f / 255f, 32f / 255f, 44f / 255f);
    private static readonly Color DisabledToward = new(28f / 255f, 37f / 255f, 48f / 255f);

    private readonly List<Label?> marks = [];
    private string[] seatNumbers = [];
    private GameData data = null!;

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        var choices = SeatPalette.Choices.Count;
        if (swatches.Length != Seat.Count * choices || names.Length != Seat.Count)
        {
            throw new MissingReferenceException(
                $"SeatColourPicker on \"{SceneObject.Name}\" needs {Seat.Count * choices} swatches ({choices} a seat) and {Seat.Count} names, not {swatches.Length} and {names.Length}.");
        }

        seatNumbers = new string[Seat.Count];
        for (var seat = 0; seat < Seat.Count; seat++)
        {
            seatNumbers[seat] = (seat + 1).ToString(CultureInfo.InvariantCulture);
            for (var choice = 0; choice < choices; choice++)
            {
                var (s, c) = (seat, choice);
                var swatch = swatches[(seat * choices) + choice];
                swatch.OnClick.AddListener(() => Pick(s, c));
                marks.Add(swatch.Transform.Find("Text")?.SceneObject.GetComponent<Label>());
            }
        }

        panel.SetActive(false);
        openButton.OnClick.AddListener(() => panel.SetActive(true));
        closeButton.OnClick.AddListener(() => panel.SetActive(false));
        data.SettingsChanged += Show;
        Show(data.Settings);
    }

    protected override void OnDestroy()
    {
        if (data is not null)
        {
            data.SettingsChanged -= Show;
        }
    }

    /// <summary>Dresses seat <paramref name="seat"/> (0 to 3) in colour <paramref name="choice"/> of <see cref="SeatPalette.Choices"/>, unless another seat wears it.</summary>
    public void Pick(int seat, int choice)
    {
        var colour = SeatPalette.Choices[choice];
        var wearer = Wearer(data.Settings, colour.Standard);
        if (wearer >= 0 && wearer != seat)
        {
            return;
        }

        var setup = data.Seats[seat];
        var name = SeatPalette.Find(setup.Color) is { } old && old.Name == setup.Name ? colour.Name : setup.Name;
        data.SetSeat(seat, setup with { Color = colour.Standard, Name = name });
    }

    private void Show(GameSettings settings)
    {
        var choices = SeatPalette.Choices.Count;
        for (var seat = 0; seat < Seat.Count; seat++)
        {
            names[seat].Text = settings.Seats[seat].Name;
            names[seat].Color = Tint.Lighter(SeatPalette.Of(settings.Seats[seat].Color, settings.ColourBlind));
            for (var choice = 0; choice < choices; choice++)
            {
                var colour = SeatPalette.Choices[choice];
                var shade = SeatPalette.Of(colour.Standard, settings.ColourBlind);
                var wearer = Wearer(settings, colour.Standard);
                var swatch = swatches[(seat * choices) + choice];
                swatch.NormalColor = shade;
                swatch.HoverColor = new Tint(Color.White, 0.12f).On(shade);
                swatch.PressedColor = new Tint(Color.Black, 0.18f).On(shade);
                swatch.DisabledColor = new Tint(DisabledToward, 0.6f).On(shade).WithAlpha(200f / 255f);
                swatch.Interactable = wearer < 0 || wearer == seat;
                if (marks[(seat * choices) + choice] is { } mark)
                {
                    mark.Text = wearer == seat ? WornMark : wearer >= 0 ? seatNumbers[wearer] : string.Empty;
                    mark.Color = Luma(shade) > 0.6f ? Ink : Color.White;
                }
            }
        }
    }

    // The seat (0 to 3) that wears a colour, or -1.
    private static int Wearer(GameSettings settings, Color standard)
    {
        for (var seat = 0; seat < settings.Seats.Count; seat++)
        {
            if (settings.Seats[seat].Color == standard)
            {
                return seat;
            }
        }

        return -1;
    }

    private static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
