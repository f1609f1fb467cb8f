using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Ads;

/// <summary>
/// Where the full-screen advert's controls lie on the canvas, in reference units: the window draws
/// them there and the engine hit-tests taps against the same rectangles.
/// </summary>
public static class FullScreenAdLayout
{
    /// <summary>The close button's round face: its centre and radius.</summary>
    public static readonly System.Numerics.Vector2 CloseCenter = new(CanvasFit.ReferenceWidth - 112f, 112f);

    public const float CloseRadius = 58f;

    /// <summary>Where a tap reaches the close button: more than its face, as a finger is wide.</summary>
    public static readonly UiRectangle CloseArea = new(CanvasFit.ReferenceWidth - 212f, 12f, 200f, 200f);

    /// <summary>The advert's picture; a tap on it is a tap on "learn more".</summary>
    public static readonly UiRectangle ArtCard = new(90f, 270f, 900f, 880f);

    public static readonly UiRectangle LearnMore = new(160f, 1620f, 760f, 170f);

    /// <summary>The control under a canvas point; the close button wins where areas meet.</summary>
    public static FullScreenAdControl ControlAt(float canvasX, float canvasY)
    {
        if (CloseArea.Contains(canvasX, canvasY))
        {
            return FullScreenAdControl.Close;
        }

        return LearnMore.Contains(canvasX, canvasY) || ArtCard.Contains(canvasX, canvasY)
            ? FullScreenAdControl.LearnMore
            : FullScreenAdControl.None;
    }
}
