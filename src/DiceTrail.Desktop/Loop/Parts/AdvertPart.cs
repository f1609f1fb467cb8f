using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Game.Players;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// The banner and the full-screen advert: they see the mouse first, and while the full-screen ad
/// shows the game under it stands still and gets no input, as on a phone.
/// </summary>
public sealed class AdvertPart : LoopPart
{
    private readonly AdOverlay overlay;
    private readonly AttractAdvertCloser attract = new();

    /// <summary>Creates the part drawing its text through <paramref name="text"/>.</summary>
    public AdvertPart(TextPainter text)
    {
        overlay = new AdOverlay(text);
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var ads = frame.Runtime.Ads;
        if (overlay.HandlePointer(ads, frame.Ui, frame.Mouse, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left)))
        {
            frame.TakeMouse();
        }

        attract.Update(ads, frame.Runtime.Services.TryGet<GameData>(), frame.Runtime.Time.UnscaledPrecise);
        if (ads.IsFullScreenShowing)
        {
            frame.TakeMouse();
            frame.SuspendGame();
        }
    }

    /// <inheritdoc/>
    public override void LateUpdate(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);

        // Decided after the engine's frame, which may have taken the advert down.
        if (frame.Runtime.Ads.IsFullScreenShowing)
        {
            frame.CoverWindow();
        }
    }

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        overlay.Draw(frame.Runtime.Ads, frame.Ui, frame.Runtime.Time.UnscaledPrecise);
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            overlay.Dispose();
        }

        base.Dispose(disposing);
    }
}
