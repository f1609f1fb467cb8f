using DiceTrail.Desktop.Rendering;
using DiceTrail.Desktop.Rendering.Layout;
using DiceTrail.Desktop.Rendering.Ui;
using DiceTrail.Engine.UI;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// Dims the game while the console or the statistics is open, so their panels read as a layer above
/// it and the game's own text, half hidden under them, reads as behind. Registered before both.
/// </summary>
public sealed class OverlayDimPart : LoopPart
{
    private static readonly Color Dim = new(4, 8, 14, 150);

    private readonly LogConsolePart console;
    private readonly StatisticsPart statistics;
    private readonly DrawnLayout? layout;

    /// <summary>Creates the part dimming under <paramref name="console"/> and <paramref name="statistics"/>; the dim is written into <paramref name="layout"/> when given.</summary>
    public OverlayDimPart(LogConsolePart console, StatisticsPart statistics, DrawnLayout? layout)
    {
        this.console = console ?? throw new ArgumentNullException(nameof(console));
        this.statistics = statistics ?? throw new ArgumentNullException(nameof(statistics));
        this.layout = layout;
    }

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var ui = frame.Ui;
        if ((!console.Visible && !statistics.Visible) || ui.IsEmpty)
        {
            return;
        }

        var corner = ui.CanvasToWindow(System.Numerics.Vector2.Zero);
        var box = new Rectangle(corner.X, corner.Y, CanvasFit.ReferenceWidth * ui.Scale, CanvasFit.ReferenceHeight * ui.Scale);
        UiPaint.Rounded(box, 0f, Dim);
        layout?.Panel("dim under the console and statistics", box, Dim.A);
    }
}
