using DiceTrail.Desktop.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// The banner and the full-screen advert. The banner sees the mouse first; the full-screen advert
/// covers the window, and the engine gives it the player's taps while the game stands still under it.
/// </summary>
public sealed class AdvertPart : LoopPart
{
    private readonly AdOverlay overlay;

    /// <summary>Creates the part drawing its text through <paramref name="text"/>.</summary>
    public AdvertPart(TextPainter text)
    {
        overlay = new AdOverlay(text);
    }

    /// <inheritdoc/>
    public override int DrawOrder => DrawLayer.Advert;

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (overlay.HandleBannerPointer(frame.Runtime.Ads, frame.Ui, frame.Input.Mouse, frame.Input.IsButtonPressed(MouseButton.Left), frame.Input.IsButtonReleased(MouseButton.Left)))
        {
            frame.TakeMouse();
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
