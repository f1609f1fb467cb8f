/*
 * Draws adverts in two separate calls that share state: HandleBannerPointer records where the
 * pointer is and whether a press began on the banner, and Draw paints from that together with the
 * ad service's state. Draw also notices when a full-screen ad appears or is clicked, by comparing
 * the service with what it saw last time. Layout is in canvas units, which Window, Point and Px
 * turn into pixels through the viewport field, so that field must be set before any painting. Bake
 * temporarily replaces it to paint into a texture and restores it for the live parts.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering.Ui;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.UI;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Draws what the advertising service shows, the way a phone's ad SDK would over the game: the
/// banner in its band on its background colour, and the full-screen rewarded ad with its
/// countdown, close button and "learn more" area, where the engine's advert layout puts them (the
/// engine gives the advert the taps; this only draws). What of the full-screen ad stands
/// still (its backdrop, the card's shadow, the words) is painted once into a texture per ad and size,
/// so a frame under the ad fills its pixels about once.
/// </summary>
public sealed class AdOverlay : IDisposable
{
    private const float BannerHeight = BannerState.BandHeight;

    /// <summary>
    /// Size of the banner's card in canvas units; the card sits inside the band, which spans the
    /// full canvas width.
    /// </summary>
    private const float CreativeWidth = 960f;
    private const float CreativeHeight = 150f;
    private const double BannerRefreshSeconds = 15.0;
    private const double ToastSeconds = 1.8;
    private const string Stars = "\u2605\u2605\u2605\u2605\u2605";

    private static readonly Vector2 CloseCenter = FullScreenAdLayout.CloseCenter;
    private static readonly UiRectangle ArtCard = FullScreenAdLayout.ArtCard;
    private static readonly UiRectangle LearnMore = FullScreenAdLayout.LearnMore;
    private static readonly Color Ink = new(27, 36, 48, 255);
    private static readonly Color SoftInk = new(102, 112, 133, 255);
    private static readonly Color Hairline = new(221, 226, 234, 255);
    private static readonly Color BadgeYellow = new(250, 204, 21, 255);
    private static readonly Color StarGold = new(245, 165, 36, 255);

    private readonly TextPainter text;
    private readonly AdCreative[] bannerAds;
    private readonly AdCreative[] fullScreenAds;
    private readonly NumberText seconds = new(100);
    private readonly NumberText rewardIn = new(100, "Reward in {0} s");
    /// <summary>
    /// The viewport the drawing helpers convert through: set by Draw, and swapped by Bake while it
    /// paints the texture.
    /// </summary>
    private PortraitViewport viewport;
    /// <summary>
    /// Pointer in canvas units, or NaN while there is no position; ordered comparisons with NaN are
    /// false.
    /// </summary>
    private Vector2 pointer = new(float.NaN);
    /// <summary>
    /// True from a press that began on the banner until its release, or until a full-screen ad
    /// interrupts it.
    /// </summary>
    private bool bannerPressed;
    private bool wasShowing;
    /// <summary>
    /// Counts the times a full-screen ad has gone up, which chooses the ad to draw.
    /// </summary>
    private int shows;
    private int clicksSeen;
    /// <summary>
    /// Time of the latest click on the current ad; negative infinity means none yet.
    /// </summary>
    private double clickedAt = double.NegativeInfinity;
    private double shownAt;
    private double lastDrawn;
    private RenderTexture2D backdrop;
    /// <summary>
    /// Size and ad index the backdrop was painted for; a width of -1 means that no texture is held.
    /// </summary>
    private (int Width, int Height, int Ad) backdropKey = (-1, -1, -1);

    /// <summary>Creates an overlay that draws its text through <paramref name="text"/>.</summary>
    public AdOverlay(TextPainter text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
        bannerAds =
        [
            new("Dice Kingdom", "Roll, build, rule", Stars, "PLAY", new Color(124, 58, 237, 255), new Color(46, 16, 101, 255), new Color(250, 204, 21, 255)),
            new("Tile Voyage", "Relaxing puzzles", Stars, "GET", new Color(14, 165, 233, 255), new Color(8, 47, 73, 255), new Color(253, 186, 116, 255)),
            new("Pip & Pawn", "Board games, online", Stars, "INSTALL", new Color(22, 163, 74, 255), new Color(5, 46, 22, 255), new Color(254, 240, 138, 255)),
        ];
        fullScreenAds =
        [
            new("Dice Kingdom", "Build, roll and rule your realm.", "\u2605\u2605\u2605\u2605\u2605  4.8  \u2022  1M+ players", "LEARN MORE", new Color(124, 58, 237, 255), new Color(30, 12, 72, 255), new Color(250, 204, 21, 255)),
            new("Tile Voyage", "Slide tiles, sail home, unwind.", "\u2605\u2605\u2605\u2605\u2605  4.6  \u2022  Free to play", "LEARN MORE", new Color(14, 165, 233, 255), new Color(7, 35, 58, 255), new Color(253, 186, 116, 255)),
            new("Pip & Pawn", "Classic board games with friends.", "\u2605\u2605\u2605\u2605\u2605  4.9  \u2022  Play online", "LEARN MORE", new Color(22, 163, 74, 255), new Color(4, 38, 20, 255), new Color(254, 240, 138, 255)),
        ];
    }

    /// <summary>Frees the baked backdrop.</summary>
    public void Dispose()
    {
        // Resetting the key makes a second call do nothing and lets Bake call this before it loads
        // a new texture. Unloading needs the window's graphics context, so dispose before the
        // window closes.
        if (backdropKey.Width > 0)
        {
            Raylib.UnloadRenderTexture(backdrop);
            backdropKey = (-1, -1, -1);
        }
    }

    /// <summary>Draws the banner when it is visible and the full-screen ad when it is up. Call last, over the game and its UI.</summary>
    public void Draw(AdService ads, PortraitViewport viewport, double unscaledSeconds)
    {
        ArgumentNullException.ThrowIfNull(ads);
        var showing = ads.IsFullScreenShowing;
        // Only the change from hidden to showing counts as a new show, so the ad and its start
        // time stay fixed while it is up.
        if (showing && !wasShowing)
        {
            shows++;
            shownAt = unscaledSeconds;
            // Forgets the click on the previous ad, so its message does not carry over. This comes
            // before the click check, so a click first seen in this same frame still counts.
            clickedAt = double.NegativeInfinity;
        }

        if (ads.FullScreenClickCount != clicksSeen)
        {
            clicksSeen = ads.FullScreenClickCount;
            clickedAt = unscaledSeconds;
        }

        wasShowing = showing;
        lastDrawn = unscaledSeconds;
        // The tracking above runs even when there is nothing to draw on, so a show or click that
        // happens meanwhile is not missed.
        if (viewport.IsEmpty)
        {
            return;
        }

        this.viewport = viewport;
        // The banner goes first, so that the full-screen ad covers it.
        if (ads.Banner is { IsVisible: true } banner)
        {
            DrawBanner(banner, unscaledSeconds);
        }

        if (showing)
        {
            DrawFullScreen(ads, unscaledSeconds);
        }
    }

    /// <summary>
    /// Offers the mouse to the banner; true when the banner takes it and the game must not see it: a
    /// press on the banner, and the release of a press that began there. The full-screen advert
    /// takes nothing here: the engine gives it the player's taps while the game is suspended.
    /// </summary>
    public bool HandleBannerPointer(AdService ads, PortraitViewport viewport, Vector2 windowPoint, bool pressed, bool released)
    {
        ArgumentNullException.ThrowIfNull(ads);
        // Stored before the full-screen check because DrawFullScreen uses it for its hover
        // effects, although this method then returns false.
        pointer = viewport.IsEmpty ? new Vector2(float.NaN) : viewport.WindowToCanvas(windowPoint);
        if (ads.IsFullScreenShowing)
        {
            // Drops a press that is still held, so its release after the ad closes is not taken
            // for the banner's.
            bannerPressed = false;
            return false;
        }

        // The viewport is tested in window pixels and the band in canvas units, hence the two
        // forms of the same point.
        var onBanner = ads.Banner is { IsVisible: true } banner && viewport.Contains(windowPoint) && BandOf(banner).Contains(pointer.X, pointer.Y);
        if (pressed)
        {
            // A press elsewhere clears the flag, so its release goes to the game even if it ends
            // on the banner.
            bannerPressed = onBanner;
            return onBanner;
        }

        if (released)
        {
            // The release belongs to whoever had the press, wherever the pointer is now: a press
            // dragged off the banner still ends here, so the game does not see a release without
            // its press.
            var took = bannerPressed;
            bannerPressed = false;
            return took;
        }

        // With no press or release, the banner keeps the pointer while it hovers there or drags a
        // press that began there.
        return onBanner || bannerPressed;
    }

    /// <summary>The banner's band across the canvas at its position.</summary>
    private static UiRectangle BandOf(BannerState banner)
    {
        // Positions are numbered row by row, three to a row: 7 gives row 2, the bottom, and column
        // 1, the centre. DrawBanner takes the column from the remainder.
        var row = (int)banner.Position / 3;
        var y = row switch
        {
            0 => 0f,
            1 => (CanvasFit.ReferenceHeight - BannerHeight) * 0.5f,
            _ => CanvasFit.ReferenceHeight - BannerHeight,
        };
        return new UiRectangle(0f, y, CanvasFit.ReferenceWidth, BannerHeight);
    }

    private void DrawBanner(BannerState banner, double time)
    {
        var band = BandOf(banner);
        var bandBox = Window(band);
        // A fully transparent background paints no band, leaving just the card over the game.
        if (banner.Background.A > 0f)
        {
            Raylib.DrawRectangleRec(bandBox, EngineColor.ToRaylib(banner.Background));
            text.Layout?.Panel("banner advert", bandBox, EngineColor.ToRaylib(banner.Background).A);
        }

        // A faint shade where the band meets the game, on the game's side.
        var below = (int)banner.Position / 3 == 0;
        var shade = Px(14f);
        // Only a band in the top row gets the shade, which fades downward from its lower edge.
        if (below)
        {
            Raylib.DrawRectangleGradientV((int)bandBox.X, (int)(bandBox.Y + bandBox.Height), (int)MathF.Ceiling(bandBox.Width), (int)MathF.Ceiling(shade), new Color(0, 0, 0, 46), new Color(0, 0, 0, 0));
        }

        var column = (int)banner.Position % 3;
        // The left and right columns keep 20 units from the canvas edge; the middle one is
        // centred.
        var x = column switch
        {
            0 => 20f,
            1 => (CanvasFit.ReferenceWidth - CreativeWidth) * 0.5f,
            _ => CanvasFit.ReferenceWidth - CreativeWidth - 20f,
        };
        var creative = new UiRectangle(x, band.Y + ((BannerHeight - CreativeHeight) * 0.5f), CreativeWidth, CreativeHeight);
        // The ad changes every 15 seconds and the list wraps: at 50 s, 50 / 15 truncates to 3, and
        // 3 % 3 is the first ad again. A negative time counts as zero, which keeps the index in
        // range.
        var ad = bannerAds[(int)(Math.Max(time, 0.0) / BannerRefreshSeconds) % bannerAds.Length];

        var card = Window(creative);
        // An opaque band already gives the card its ground; otherwise the card needs a white one
        // for its text to stand on.
        if (banner.Background.A < 1f)
        {
            UiPaint.Rounded(card, Px(20f), Color.White);
        }

        text.Layout?.Panel("banner advert's card", card, 255);

        // At least one pixel wide, so the outline survives in a small window.
        UiPaint.RoundedOutline(card, Px(20f), MathF.Max(Px(2f), 1f), Hairline);

        var icon = new UiRectangle(creative.X + 16f, creative.Y + 15f, 120f, 120f);
        var iconBox = Window(icon);
        UiPaint.Rounded(iconBox, Px(28f), ad.Brand);
        DrawDie(icon.Center, 64f, 5, Color.White, ad.Deep, 0f);

        text.Draw(ad.Title, Point(creative.X + 162f, creative.Y + 26f), Px(46f), Ink, FontStyle.Bold);
        var starsAt = Point(creative.X + 162f, creative.Y + 84f);
        text.Draw(ad.Rating, starsAt, Px(32f), StarGold);
        // Measured at the size it is drawn, so the tagline starts 16 units after the last star at
        // any scale.
        var starsWidth = text.Measure(ad.Rating, Px(32f)).X;
        text.Draw(ad.Tagline, starsAt + new Vector2(starsWidth + Px(16f), 0f), Px(32f), SoftInk);

        var action = new UiRectangle(creative.Right - 232f, creative.Y + 37f, 212f, 76f);
        var actionBox = Window(action);
        UiPaint.Rounded(actionBox, actionBox.Height * 0.5f, ad.Brand);
        text.DrawCentered(ad.Action, actionBox, Px(34f), Color.White, FontStyle.Bold);

        // The disclosure every ad carries.
        var badge = Window(new UiRectangle(creative.X + 6f, creative.Y + 6f, 50f, 30f));
        // Painted after the icon because they overlap: from the card's corner the badge reaches 56
        // across and 36 down, while the icon starts at 16 and 15.
        UiPaint.Rounded(badge, Px(8f), BadgeYellow);
        text.DrawCentered("Ad", badge, Px(22f), Ink, FontStyle.Bold);
    }

    private void DrawFullScreen(AdService ads, double time)
    {
        // The first show takes ad 0 and the fourth wraps back to it: (4 - 1 + 3) % 3 = 0. Adding
        // the length keeps the index from going negative should the count be zero.
        var index = (shows - 1 + fullScreenAds.Length) % fullScreenAds.Length;
        var ad = fullScreenAds[index];
        // Seconds since the ad went up, which drive the dice and the button. Subtracting as
        // doubles before the cast keeps the animation smooth after a long run.
        var t = (float)(time - shownAt);
        var hover = FullScreenAdLayout.ControlAt(pointer.X, pointer.Y);

        // Everything behind goes, bars included, as when an ad takes over a phone's screen.
        var (px, py, pw, ph) = viewport.PixelRect;
        DrawBars(ad.Deep, px, py, pw, ph);
        // A texture cannot be made with an empty side.
        if (pw > 0 && ph > 0)
        {
            Bake(index, ad, pw, ph);

            // The backdrop is opaque: copied without blending, which a software renderer does fastest.
            Rlgl.DrawRenderBatchActive();
            // Raylib batches its draws, and blending applies when a batch is flushed. The flush
            // before this sends the bars with blending still on, and the one after the copy sends
            // the backdrop while it is off.
            Rlgl.DisableColorBlend();
            // The negative source height flips the picture upright, as OpenGL keeps a render
            // texture's rows from the bottom up.
            Raylib.DrawTexturePro(backdrop.Texture, new Rectangle(0, 0, pw, -ph), new Rectangle(px, py, pw, ph), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            // The shadows and translucent shapes that follow need blending again.
            Rlgl.EnableColorBlend();
        }

        var artBox = Window(ArtCard);
        UiPaint.Rounded(artBox, Px(56f), UiPaint.Lighten(ad.Brand, hover == FullScreenAdControl.LearnMore ? 0.28f : 0.22f));
        // The shade covers the card's lower 38 per cent, starting at 62 per cent of its height so
        // that both end on the same edge.
        UiPaint.Rounded(new Rectangle(artBox.X, artBox.Y + (artBox.Height * 0.62f), artBox.Width, artBox.Height * 0.38f), Px(56f), UiPaint.Fade(ad.Deep, 0.28f));
        DrawDiceArt(ad, t);

        DrawLearnMore(ad, t, hover == FullScreenAdControl.LearnMore, ads.PressedControl == FullScreenAdControl.LearnMore);
        // A click at 10.0 s shows the message until 11.8 s. With no click the difference is
        // infinite, so nothing shows.
        if (time - clickedAt < ToastSeconds && clickedAt > double.NegativeInfinity)
        {
            var toast = Window(new UiRectangle(290f, 1515f, 500f, 84f));
            UiPaint.Rounded(toast, toast.Height * 0.5f, new Color(0, 0, 0, 150));
            text.DrawCentered("Opening the store\u2026", toast, Px(38f), Color.White);
        }

        DrawCountdown(ads, hover == FullScreenAdControl.Close);
    }

    /// <summary>The window outside the ad's portrait rectangle, in the ad's deep colour.</summary>
    private void DrawBars(Color color, int px, int py, int pw, int ph)
    {
        // Rounded up so that a fractional last column or row is still covered. The top and bottom
        // bars take the full width and the side bars only the height between them, so they do not
        // overlap. In a 1920 × 1080 window with the ad 608 wide at x 656, the sides are 656 each
        // and the other two have no height.
        var width = (int)MathF.Ceiling(viewport.WindowWidth);
        var height = (int)MathF.Ceiling(viewport.WindowHeight);
        Raylib.DrawRectangle(0, 0, width, py, color);
        Raylib.DrawRectangle(0, py + ph, width, height - py - ph, color);
        Raylib.DrawRectangle(0, py, px, ph, color);
        Raylib.DrawRectangle(px + pw, py, width - px - pw, ph, color);
    }

    /// <summary>
    /// Paints the still part of an ad into the backdrop texture, unless it holds that ad at that size:
    /// the gradient with its soft light spots, the card's shadow, the title, tagline and rating, and the
    /// "Ad Rewarded" badge. The card, the dice and the controls move or light up, so they are drawn live.
    /// </summary>
    private void Bake(int index, AdCreative ad, int width, int height)
    {
        // A resize or a different ad changes the key and repaints; other frames reuse the texture.
        if (backdropKey == (width, height, index))
        {
            return;
        }

        // Frees the previous texture first, since the field holds only one.
        Dispose();
        backdrop = Raylib.LoadRenderTexture(width, height);
        backdropKey = (width, height, index);
        var live = viewport;
        // The drawing helpers read this field, so it must describe the texture, not the window,
        // until the painting ends.
        viewport = new PortraitViewport(width, height);
        Raylib.BeginTextureMode(backdrop);
        Raylib.ClearBackground(ad.Deep);
        Raylib.DrawRectangleGradientV(0, 0, width, height, ad.Brand, ad.Deep);
        for (var i = 0; i < 7; i++)
        {
            // Position and radius depend on i alone, so the spots keep their places on the canvas
            // when the texture is repainted at another size. For i = 4, before the drift, x is
            // 690, y is 240 + 1508 % 1500 = 248 and the radius is 90 + 212 % 120 = 182.
            var drift = new Vector2(60f * MathF.Sin(i * 1.3f), 80f * MathF.Cos(i * 2.1f));
            var spot = new Vector2(90f + (i * 150f), 240f + ((i * 377f) % 1500f)) + drift;
            Raylib.DrawCircleV(Point(spot.X, spot.Y), Px(90f + ((i * 53) % 120)), new Color(255, 255, 255, 14));
        }

        UiPaint.SoftShadow(UiPaint.Move(Window(ArtCard), 0f, Px(16f)), Px(56f), Px(40f), 0.45f);
        DrawCentered(ad.Title, new UiRectangle(40f, 1190f, 1000f, 130f), 104f, Color.White, FontStyle.Bold, shadow: true);
        DrawCentered(ad.Tagline, new UiRectangle(40f, 1330f, 1000f, 80f), 50f, new Color(230, 236, 245, 255), FontStyle.Regular, shadow: false);
        DrawCentered(ad.Rating, new UiRectangle(40f, 1430f, 1000f, 70f), 42f, ad.Accent, FontStyle.Bold, shadow: false);
        var badge = Window(new UiRectangle(40f, 80f, 74f, 50f));
        UiPaint.Rounded(badge, Px(12f), BadgeYellow);
        text.DrawCentered("Ad", badge, Px(32f), Ink, FontStyle.Bold);
        text.Draw("Rewarded", Point(132f, 84f), Px(40f), new Color(255, 255, 255, 220), FontStyle.Bold);
        Raylib.EndTextureMode();
        // Restored before the caller goes on, or the live parts would be placed as if the window
        // were the texture.
        viewport = live;
    }

    private void DrawLearnMore(AdCreative ad, float t, bool hovered, bool heldDown)
    {
        // Sliding off while still holding lets the button up, as it needs both the pointer and the
        // service's held state.
        var pressed = hovered && heldDown;
        // A 1.2 second swell that starts at 1, peaks at 1.025 after 0.6 s and returns; a press
        // replaces it with a fixed 0.97.
        var breath = 1f + (0.025f * (0.5f - (0.5f * MathF.Cos(t * MathF.Tau / 1.2f))));
        var scale = pressed ? 0.97f : breath;
        var center = LearnMore.Center;
        // Scaled about its centre, so the button swells evenly without drifting.
        var sized = new UiRectangle(center.X - (LearnMore.Width * scale * 0.5f), center.Y - (LearnMore.Height * scale * 0.5f), LearnMore.Width * scale, LearnMore.Height * scale);
        var box = Window(sized);
        var radius = box.Height * 0.5f;
        var color = hovered ? UiPaint.Lighten(ad.Accent, 0.15f) : ad.Accent;
        UiPaint.SoftShadow(UiPaint.Move(box, 0f, Px(12f)), radius, Px(24f), 0.5f);
        // The darker side sits 10 units below the face. A press drops the face by 8, leaving 2 of
        // the side in view, so the button looks pushed in.
        UiPaint.Rounded(UiPaint.Move(box, 0f, Px(10f)), radius, UiPaint.Darken(ad.Accent, 0.35f));
        UiPaint.Rounded(UiPaint.Move(box, 0f, pressed ? Px(8f) : 0f), radius, color);
        var label = UiPaint.Move(box, 0f, pressed ? Px(8f) : 0f);
        // The text colour follows the lightness of the face actually painted, hover included, to
        // stay readable on any accent.
        var ink = UiPaint.Luma(color) > 0.6f ? Ink : Color.White;
        text.DrawCentered(ad.Action, label, Px(64f * scale), ink, FontStyle.Bold);
    }

    /// <summary>The close button once the ad may close, before that the countdown ring.</summary>
    private void DrawCountdown(AdService ads, bool closeHovered)
    {
        var center = Point(CloseCenter.X, CloseCenter.Y);
        var radius = Px(FullScreenAdLayout.CloseRadius);
        // Keeps the division below from dividing by zero when the ad has no length.
        var length = Math.Max(ads.Settings.AdLengthSeconds, 0.001);
        if (ads.CanClose)
        {
            // Hovering enlarges only the drawing; the cross scales with it through r.
            var r = closeHovered ? radius * 1.08f : radius;
            Raylib.DrawCircleV(center + new Vector2(0f, Px(5f)), r, new Color(0, 0, 0, 70));
            Raylib.DrawCircleV(center, r, Color.White);
            var arm = r * 0.36f;
            var thick = MathF.Max(Px(10f), 2f);
            Raylib.DrawLineEx(center + new Vector2(-arm, -arm), center + new Vector2(arm, arm), thick, Ink);
            Raylib.DrawLineEx(center + new Vector2(-arm, arm), center + new Vector2(arm, -arm), thick, Ink);
            DrawRight("Reward unlocked \u2713", CloseCenter.X - FullScreenAdLayout.CloseRadius - 28f, CloseCenter.Y, 40f, new Color(190, 242, 100, 255));
            return;
        }

        var left = ads.FullScreenSecondsLeft;
        // The share already watched: with 12 of 30 seconds left it is 0.6, which sweeps 216
        // degrees of the ring. The clamp keeps the arc between empty and one full turn.
        var done = (float)Math.Clamp(1.0 - (left / length), 0.0, 1.0);
        Raylib.DrawCircleV(center, radius, new Color(0, 0, 0, 110));
        // Raylib measures angles from the right, clockwise on screen, so -90 starts the arc at the
        // top.
        Raylib.DrawRing(center, radius - Px(9f), radius, -90f, -90f + (360f * done), 48, Color.White);
        // Rounded up, so 4.2 seconds reads as 5 and zero appears only when no time is left. The
        // words beside the ring round the same way, so the two agree.
        var count = seconds.Get((int)Math.Ceiling(left));
        text.DrawCentered(count, new Rectangle(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), Px(58f), Color.White, FontStyle.Bold);
        DrawRight(rewardIn.Get((int)Math.Ceiling(left)), CloseCenter.X - FullScreenAdLayout.CloseRadius - 28f, CloseCenter.Y, 40f, new Color(255, 255, 255, 220));
    }

    /// <summary>Three dice tumbling on the art card, each showing a new face after it lands.</summary>
    private void DrawDiceArt(AdCreative ad, float t)
    {
        var ground = ArtCard.Y + 680f;
        for (var i = 0; i < 3; i++)
        {
            var period = 1.1f + (i * 0.17f);
            // A whole number of phase is a landing. Each die has its own period and head start, so
            // the three do not bounce in step.
            var phase = (t / period) + (i * 0.37f);
            var hop = MathF.Abs(MathF.Sin(phase * MathF.PI));
            var x = ArtCard.X + 200f + (i * 250f);
            var size = i == 1 ? 230f : 190f;
            var lift = hop * (i == 1 ? 300f : 220f);
            // The face changes as the phase passes a whole number, exactly when the hop is zero
            // and the die is on the ground. The first die at 2.75 s has phase 2.5, so it is at the
            // top of its hop showing 1 + 2 % 6 = 3.
            var face = 1 + (((int)MathF.Floor(phase) + (i * 2)) % 6);
            // The shadow shrinks to half its size and darkness at the top of the hop, which makes
            // the die look high.
            var shadowScale = 1f - (0.5f * hop);
            var shadowAt = Point(x, ground + 8f);
            Raylib.DrawEllipse((int)shadowAt.X, (int)shadowAt.Y, Px(size * 0.55f * shadowScale), Px(size * 0.12f * shadowScale), new Color(0, 0, 0, (int)(90f * shadowScale)));
            // Raised by half its size, so with no hop the die's lower edge rests on the ground
            // line.
            DrawDie(new Vector2(x, ground - (size * 0.5f) - lift), size, face, Color.White, ad.Deep, hop);
        }
    }

    /// <summary>A die face of <paramref name="size"/> canvas units at <paramref name="center"/>, squashed a little as it lands.</summary>
    private void DrawDie(Vector2 center, float size, int value, Color body, Color pip, float airborne)
    {
        // On the ground the die is 1.08 times as wide and its height is divided by the same
        // factor, keeping its area. The squash fades out by a quarter of the full hop.
        var squash = 1f + (0.08f * (1f - Math.Clamp(airborne * 4f, 0f, 1f)));
        var width = size * squash;
        var height = size / squash;
        // The last vertical term keeps the bottom edge at half a size below the centre however
        // flat the die is: at size 100 the height is about 92.6, and only the top moves down.
        var box = Window(new UiRectangle(center.X - (width * 0.5f), center.Y - (height * 0.5f) + ((size - height) * 0.5f), width, height));
        var radius = box.Width * 0.2f;
        UiPaint.Rounded(UiPaint.Move(box, 0f, Px(size * 0.06f)), radius, UiPaint.Darken(body, 0.25f));
        UiPaint.Rounded(box, radius, body);
        var pipRadius = box.Width * 0.09f;
        var c = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
        // Pip offsets come from the squashed box, so the pattern flattens with the die.
        var dx = box.Width * 0.27f;
        var dy = box.Height * 0.27f;
        // Faces build up from shared pips: odd ones have the centre, 2 and up one diagonal, 4 and
        // up the other, and 6 the middle pair. A 5 is therefore the centre and four corners. The
        // value must be 1 to 6.
        if (value % 2 == 1)
        {
            Raylib.DrawCircleV(c, pipRadius, pip);
        }

        if (value >= 2)
        {
            Raylib.DrawCircleV(c + new Vector2(-dx, -dy), pipRadius, pip);
            Raylib.DrawCircleV(c + new Vector2(dx, dy), pipRadius, pip);
        }

        if (value >= 4)
        {
            Raylib.DrawCircleV(c + new Vector2(dx, -dy), pipRadius, pip);
            Raylib.DrawCircleV(c + new Vector2(-dx, dy), pipRadius, pip);
        }

        if (value == 6)
        {
            Raylib.DrawCircleV(c + new Vector2(-dx, 0f), pipRadius, pip);
            Raylib.DrawCircleV(c + new Vector2(dx, 0f), pipRadius, pip);
        }
    }

    private void DrawCentered(string line, UiRectangle box, float size, Color color, FontStyle style, bool shadow)
    {
        var window = Window(box);
        if (shadow)
        {
            // Drawn first, so the text itself covers all but the offset edge.
            text.DrawCentered(line, UiPaint.Move(window, 0f, Px(5f)), Px(size), new Color(0, 0, 0, 90), style);
        }

        text.DrawCentered(line, window, Px(size), color, style);
    }

    /// <summary>Text ending at canvas x <paramref name="right"/>, centred on canvas y <paramref name="middle"/>.</summary>
    private void DrawRight(string line, float right, float middle, float size, Color color)
    {
        // Must use the same size and style as the drawing below, or the text would miss its right
        // edge.
        var extent = text.Measure(line, Px(size), FontStyle.Bold);
        var end = Point(right, middle);
        text.Draw(line, new Vector2(end.X - extent.X, end.Y - (extent.Y * 0.5f)), Px(size), color, FontStyle.Bold);
    }

    private Rectangle Window(UiRectangle rect)
    {
        // Only the corner takes the viewport's offset; width and height are lengths, so they are
        // just scaled.
        var corner = viewport.CanvasToWindow(new Vector2(rect.X, rect.Y));
        return new Rectangle(corner.X, corner.Y, rect.Width * viewport.Scale, rect.Height * viewport.Scale);
    }

    private Vector2 Point(float canvasX, float canvasY)
    {
        return viewport.CanvasToWindow(new Vector2(canvasX, canvasY));
    }

    /// <summary>
    /// For lengths such as radii and font sizes; positions must go through Point, which also
    /// applies the offset.
    /// </summary>
    private float Px(float canvasLength)
    {
        return canvasLength * viewport.Scale;
    }
}
