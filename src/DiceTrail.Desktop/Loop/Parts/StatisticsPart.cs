using System.Numerics;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Desktop.Rendering.Ui;
using DiceTrail.Engine.Ads;
using DiceTrail.Game.Players;
using DiceTrail.Game.Stats;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// F3 shows or hides the statistics: each seat's rolls by face since the game started, all of them
/// together, and the chi-square test of them against a fair die with its verdict.
/// </summary>
public sealed class StatisticsPart : LoopPart
{
    /// <summary>The scripted key that stands for F3.</summary>
    public const string ScriptedKey = "f3";

    private const float PanelX = 24f;
    private const float PanelY = BannerState.BandHeight + 16f;
    private const float PanelWidth = 1032f;
    private const float Padding = 28f;
    private const float HeadingSize = 44f;
    private const float LineSize = 31f;
    private const float LineHeight = 56f;

    private static readonly Color Panel = new(8, 12, 20, 255);
    private static readonly Color Heading = new(250, 204, 21, 255);
    private static readonly Color Plain = new(221, 228, 238, 255);
    private static readonly Color Quiet = new(140, 152, 170, 255);

    private readonly TextPainter text;
    private readonly List<string> lines = [];
    private long shownTotal = -1;
    private GameSettings? shownSettings;

    /// <summary>Creates the part drawing its text through <paramref name="text"/>.</summary>
    public StatisticsPart(TextPainter text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
    }

    public bool Visible { get; private set; }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!frame.KeyboardTaken && frame.Input.IsKeyPressed(KeyboardKey.F3))
        {
            Visible = !Visible;
        }

        if (frame.Input.IsScripted(ScriptedKey))
        {
            Visible = !Visible;
        }
    }

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var viewport = frame.Ui;
        if (!Visible || viewport.IsEmpty)
        {
            return;
        }

        var data = GameData.Of(frame.Runtime);
        Refresh(data);
        var scale = viewport.Scale;
        var height = Padding + HeadingSize + 24f + (LineHeight * (lines.Count + 1)) + Padding;
        var corner = viewport.CanvasToWindow(new Vector2(PanelX, PanelY));
        var panel = new Rectangle(corner.X, corner.Y, PanelWidth * scale, height * scale);
        UiPaint.SoftShadow(panel, 22f * scale, 18f * scale, 0.35f);
        UiPaint.Rounded(panel, 22f * scale, Panel);
        text.Layout?.Panel("statistics", panel, Panel.A);

        var x = PanelX + Padding;
        var y = PanelY + Padding;
        text.Draw("STATISTICS", viewport.CanvasToWindow(new Vector2(x, y)), HeadingSize * scale, Heading, FontStyle.Bold);
        const string Hint = "F3 hides";
        var hintWidth = text.Measure(Hint, LineSize * scale).X;
        text.Draw(Hint, new Vector2(panel.X + panel.Width - (Padding * scale) - hintWidth, corner.Y + ((Padding + 8f) * scale)), LineSize * scale, Quiet);
        y += HeadingSize + 24f;
        for (var i = 0; i < lines.Count; i++)
        {
            var seat = i + 1;
            var color = seat <= data.Seats.Count ? EngineColor.ToRaylib(data.SeatColor(seat - 1)) : Plain;
            if (seat <= data.Seats.Count)
            {
                var chip = new Rectangle(viewport.CanvasToWindow(new Vector2(x, y + 6f)), 28f * scale, 28f * scale);
                UiPaint.Rounded(chip, 7f * scale, color);
            }

            var indent = seat <= data.Seats.Count ? 44f : 0f;
            var style = i == lines.Count - 1 ? FontStyle.Bold : FontStyle.Regular;
            text.Draw(lines[i], viewport.CanvasToWindow(new Vector2(x + indent, y)), LineSize * scale, i == lines.Count - 1 ? Heading : Plain, style);
            y += LineHeight;
        }
    }

    // The lines change only with a roll or a new name, so they are built then and not every frame.
    private void Refresh(GameData data)
    {
        if (data.Rolls.Total == shownTotal && ReferenceEquals(data.Settings, shownSettings))
        {
            return;
        }

        shownTotal = data.Rolls.Total;
        shownSettings = data.Settings;
        Rebuild(data);
    }

    // Apart from the check above, so the names' closure is made only when the table is rebuilt.
    private void Rebuild(GameData data)
    {
        lines.Clear();
        lines.AddRange(RollTable.Lines(data.Rolls, seat => data.Seats[seat - 1].Name));
    }
}
