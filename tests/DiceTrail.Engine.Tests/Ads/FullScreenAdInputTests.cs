/*
 * Drives a headless host with a rewarded full-screen advert up and checks what a pointer gesture
 * or a key does to it. A test gets its host from Advert, lets the clock run to a chosen moment
 * after the advert appeared, feeds input and reads the outcome from Runtime.Ads. The theories name
 * their gestures by strings, which Make turns into input calls. Waits are measured from
 * FullScreenShownAt on the unscaled clock, because scaled time stands still while the advert
 * suspends the runtime.
 */
using System.Numerics;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.Ads;

/// <summary>The suspended game's only input: taps and close keys reach the full-screen advert's controls, never in its first half second.</summary>
public sealed class FullScreenAdInputTests
{
    private static readonly Vector2 Close = FullScreenAdLayout.CloseCenter;
    private static readonly Vector2 LearnMore = FullScreenAdLayout.LearnMore.Center;
    private static readonly Vector2 Art = FullScreenAdLayout.ArtCard.Center;
    /// <summary>
    /// Lies on none of the advert's controls, so a tap here even at 6 s neither closes nor clicks.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(40f, 1880f);

    /// <summary>
    /// The advert lasts 5 s, so a tap on close does nothing at 4.0 and closes at 6.0, while learn
    /// more and the art count a click at 1.0 but not at 0.3. Press and release must fall on the
    /// same control: starting on one and ending on the other does neither.
    /// </summary>
    [Theory]
    [InlineData("tap close", 6.0, true, 0)]
    [InlineData("tap close", 4.0, false, 0)]
    [InlineData("tap learn more", 1.0, false, 1)]
    [InlineData("tap art", 1.0, false, 1)]
    [InlineData("tap learn more", 0.3, false, 0)]
    [InlineData("tap elsewhere", 6.0, false, 0)]
    [InlineData("press learn more, release on close", 6.0, false, 0)]
    [InlineData("press close, release on learn more", 6.0, false, 0)]
    [InlineData("game's own tap on close", 6.0, false, 0)]
    [InlineData("game's own tap on learn more", 1.0, false, 0)]
    [InlineData("close key", 6.0, true, 0)]
    [InlineData("close key", 4.0, false, 0)]
    [InlineData("other key", 6.0, false, 0)]
    [InlineData("secondary tap on close", 6.0, false, 0)]
    public void AGesture_SecondsAfterTheAdvertAppears_ClosesOrClicksIt_OnlyOnItsOwnControls(string gesture, double secondsIn, bool closes, int clicks)
    {
        var host = Advert(lengthSeconds: 5);
        // The condition is met at the first frame at or past secondsIn, so the gesture lands up to
        // a frame late. Keep the row times clear of the limits at 0.5 and 5 s.
        host.RunUntil(() => host.Runtime.Time.UnscaledPrecise >= ShownAt(host) + secondsIn, 10);

        Make(host, gesture);
        host.Step();

        Assert.Equal(closes, !host.Runtime.Ads.IsFullScreenShowing);
        Assert.Equal(clicks, host.Runtime.Ads.FullScreenClickCount);
    }

    /// <summary>
    /// With a length of 0 the advert may close from the start, so only the opening half second can
    /// refuse the gesture at 0.2; at 0.6 the same gesture closes it.
    /// </summary>
    [Theory]
    [InlineData("tap close", 0.2, false)]
    [InlineData("tap close", 0.6, true)]
    [InlineData("close key", 0.2, false)]
    [InlineData("close key", 0.6, true)]
    public void AnAdvertThatMayCloseAtOnce_StillIgnoresTapsAndKeys_ForItsFirstHalfSecond(string gesture, double secondsIn, bool closes)
    {
        var host = Advert(lengthSeconds: 0);
        Assert.True(host.Runtime.Ads.CanClose);
        host.RunUntil(() => host.Runtime.Time.UnscaledPrecise >= ShownAt(host) + secondsIn, 10);

        Make(host, gesture);
        host.Step();

        Assert.Equal(closes, !host.Runtime.Ads.IsFullScreenShowing);
    }

    [Fact]
    public void APressBeganInTheFirstHalfSecond_DoesNotActWhenReleasedAfterIt()
    {
        var host = Advert(lengthSeconds: 0);
        host.Runtime.Input.SetPointer(Close.X, Close.Y);
        host.Runtime.Input.PressPointer();
        // This step lets the advert see the press right after it appears. The release comes at
        // about 0.7 s, when a whole tap would already close it, so what keeps it up is the time of
        // the press.
        host.Step();
        host.RunUntil(() => host.Runtime.Time.UnscaledPrecise >= ShownAt(host) + 0.7, 10);

        host.PointerUp();

        Assert.True(host.Runtime.Ads.IsFullScreenShowing);
    }

    [Fact]
    public void TheHeldControl_IsTheOneThePressBeganOn_UntilTheRelease()
    {
        var host = Advert(lengthSeconds: 5);
        host.RunUntil(() => host.Runtime.Time.UnscaledPrecise >= ShownAt(host) + 1, 10);

        host.PointerDown(LearnMore);
        Assert.Equal(FullScreenAdControl.LearnMore, host.Runtime.Ads.PressedControl);
        host.PointerMove(Elsewhere);
        Assert.Equal(FullScreenAdControl.LearnMore, host.Runtime.Ads.PressedControl);
        // The pointer is still at Elsewhere, so the release clears the held control without
        // counting a click on learn more.
        host.PointerUp();

        Assert.Equal(FullScreenAdControl.None, host.Runtime.Ads.PressedControl);
        Assert.Equal(0, host.Runtime.Ads.FullScreenClickCount);
    }

    /// <summary>
    /// Only the length varies: the base settings fill each load and never fail a display, so Show
    /// does not depend on luck. The screen takes the canvas reference size so that layout points
    /// can serve as pointer positions unchanged.
    /// </summary>
    private static HeadlessHost Advert(double lengthSeconds)
    {
        var host = new HeadlessHost(new RuntimeOptions { AdSettings = FullScreenAdvert.Settings with { AdLengthSeconds = lengthSeconds } });
        host.SetScreenSize((int)CanvasFit.ReferenceWidth, (int)CanvasFit.ReferenceHeight);
        FullScreenAdvert.Show(host);
        return host;
    }

    private static double ShownAt(HeadlessHost host) => host.Runtime.Ads.FullScreenShownAt;

    /// <summary>
    /// Only feeds the input; the caller must step the host before the advert reacts. An unknown
    /// gesture throws, since a mistyped row that expects nothing to happen would otherwise pass.
    /// </summary>
    private static void Make(HeadlessHost host, string gesture)
    {
        var input = host.Runtime.Input;
        switch (gesture)
        {
            case "tap close":
                Tap(input, Close, Close);
                break;
            case "tap learn more":
                Tap(input, LearnMore, LearnMore);
                break;
            case "tap art":
                Tap(input, Art, Art);
                break;
            case "tap elsewhere":
                Tap(input, Elsewhere, Elsewhere);
                break;
            case "press learn more, release on close":
                Tap(input, LearnMore, Close);
                break;
            case "press close, release on learn more":
                Tap(input, Close, LearnMore);
                break;
            case "game's own tap on close":
                // A queued tap has no pointer press or release behind it. Its rows use times at
                // which a real tap on the same spot would act, and expect the advert to ignore it.
                input.QueueTap(Close);
                break;
            case "game's own tap on learn more":
                input.QueueTap(LearnMore);
                break;
            case "close key":
                // The closesAdvert flag is all that sets this apart from "other key", which must
                // leave the advert up.
                input.PressButton([], closesAdvert: true);
                break;
            case "other key":
                input.PressButton([]);
                break;
            case "secondary tap on close":
                input.SetPointer(Close.X, Close.Y);
                input.PressPointer(PointerButton.Secondary);
                input.ReleasePointer(PointerButton.Secondary);
                break;
            default:
                throw new ArgumentException(gesture, nameof(gesture));
        }
    }

    // Both edges in one frame, as a quick tap reaches the engine.
    private static void Tap(InputState input, Vector2 pressAt, Vector2 releaseAt)
    {
        // The pointer has to move before each edge, because the control is judged where the press
        // and the release happen. Setting it once would turn the two-control gestures into plain
        // taps.
        input.SetPointer(pressAt.X, pressAt.Y);
        input.PressPointer();
        input.SetPointer(releaseAt.X, releaseAt.Y);
        input.ReleasePointer();
    }
}
