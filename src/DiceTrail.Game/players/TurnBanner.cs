#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// Says whose turn it is at a glance: the lit seat's name on its colour (in the chosen palette). Between turns it keeps the
/// seat that just played; once the game is over it hides.
/// </summary>
public sealed class TurnBanner : Component
{
    /// <summary>The four roll buttons, seat one first; the lit one is whose turn it is.</summary>
    public Button[] buttons = [];

    /// <summary>The banner itself, shown while a match is on.</summary>
    public SceneObject banner = null!;

    public Image background = null!;

    public Label label = null!;

    /// <summary>The game-over screen; the banner hides while it shows.</summary>
    public SceneObject gameOver = null!;

    private GameData data = null!;
    private int shownSeat;
    private int paintedSeat;
    private bool paintedLit;
    private GameSettings? paintedSettings;

    /// <summary>The seat the banner names, 1 to 4; 0 before the first turn.</summary>
    public int ShownSeat => shownSeat;

    /// <summary>What the banner says for a seat: a computer is thinking only while its button is lit, before it rolls.</summary>
    public static string Caption(SeatSetup seat, bool lit = true)
    {
        ArgumentNullException.ThrowIfNull(seat);
        return seat.Kind == SeatKind.Computer && lit ? seat.Name + " is thinking\u2026" : seat.Name + "\u2019s turn";
    }

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        banner.SetActive(false);
    }

    protected override void Update()
    {
        if (gameOver.ActiveSelf)
        {
            if (banner.ActiveSelf)
            {
                banner.SetActive(false);
            }

            return;
        }

        var lit = false;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Interactable)
            {
                shownSeat = i + 1;
                lit = true;
                break;
            }
        }

        if (shownSeat == 0)
        {
            return;
        }

        if (shownSeat != paintedSeat || lit != paintedLit || !ReferenceEquals(data.Settings, paintedSettings))
        {
            paintedSeat = shownSeat;
            paintedLit = lit;
            paintedSettings = data.Settings;
            var color = data.SeatColor(shownSeat - 1);
            label.Text = Caption(data.Seats[shownSeat - 1], lit);
            background.Color = color;
            label.Color = Luma(color) > 0.6f ? Ink : Color.White;
        }

        if (!banner.ActiveSelf)
        {
            banner.SetActive(true);
        }
    }

    private static readonly Color Ink = new(20f / 255f, 32f / 255f, 44f / 255f);

    private static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
