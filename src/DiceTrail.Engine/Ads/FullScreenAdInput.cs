using System.Numerics;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Ads;

/// <summary>
/// The only input a suspended game has: the player's taps and the close keys, which go to the
/// full-screen advert's controls. A tap acts when it is released over the control it was pressed on:
/// close (once the countdown allows it) or learn more. Taps the game queued by itself never reach
/// the advert, and neither does anything in its first <see cref="LockoutSeconds"/>, so a tap aimed at
/// the game as the advert appears lands on nothing.
/// </summary>
internal sealed class FullScreenAdInput
{
    private readonly AdService ads;

    public FullScreenAdInput(AdService ads)
    {
        this.ads = ads;
    }

    /// <summary>Seconds after the advert appears during which it ignores taps and keys.</summary>
    public const double LockoutSeconds = 0.5;

    /// <summary>The control the held press began on.</summary>
    public FullScreenAdControl Pressed { get; private set; }

    /// <summary>A new advert starts with nothing pressed.</summary>
    public void Reset() => Pressed = FullScreenAdControl.None;

    /// <summary>Hands every queued event to the advert; the caller drops them afterwards.</summary>
    public void Take(InputState input, CanvasFit fit, double now)
    {
        var locked = now < ads.FullScreenShownAt + LockoutSeconds;
        var count = input.PendingCount;
        for (var i = 0; i < count && ads.IsFullScreenShowing; i++)
        {
            var e = input.GetPending(i);
            if (e.Kind == PointerEventKind.ButtonPress)
            {
                var request = e.Request!;
                request.Handled = true;
                if (request.ClosesAdvert && !locked && ads.CanClose)
                {
                    ads.CloseFullScreen();
                    request.ClosedAdvert = true;
                }

                continue;
            }

            if (e.Kind is not (PointerEventKind.Press or PointerEventKind.Release) || e.Tap || e.Button != PointerButton.Primary)
            {
                continue;
            }

            var at = fit.ScreenToCanvas(new Vector2(e.X, e.Y));
            var over = FullScreenAdLayout.ControlAt(at.X, at.Y);
            if (e.Kind == PointerEventKind.Press)
            {
                Pressed = locked ? FullScreenAdControl.None : over;
                continue;
            }

            var pressed = Pressed;
            Pressed = FullScreenAdControl.None;
            if (locked || over == FullScreenAdControl.None || over != pressed)
            {
                continue;
            }

            if (over == FullScreenAdControl.Close && ads.CanClose)
            {
                ads.CloseFullScreen();
            }
            else if (over == FullScreenAdControl.LearnMore)
            {
                ads.ClickFullScreen();
            }
        }
    }
}
