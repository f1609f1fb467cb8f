namespace DiceTrail.Desktop.Editor;

/// <summary>
/// Where the inspector panel goes in a window: docked at the right beside the portrait area when the
/// window is wide enough to keep most of the portrait's height, otherwise over the portrait's right side.
/// </summary>
public readonly record struct PanelLayout(float X, float Width, bool Docked)
{
    public const float DockedMinWidth = 320f;
    public const float DockedMaxWidth = 440f;
    public const float OverlayWidth = 340f;

    // Docking may shrink the portrait to this share of the height it would have alone.
    private const float KeptPortraitShare = 0.8f;

    public static PanelLayout For(float windowWidth, float windowHeight)
    {
        var docked = Math.Clamp(windowWidth * 0.42f, DockedMinWidth, DockedMaxWidth);
        var portraitAlone = Math.Min(windowWidth, windowHeight * 9f / 16f);
        var portraitBeside = Math.Min(windowWidth - docked, windowHeight * 9f / 16f);
        if (portraitBeside >= portraitAlone * KeptPortraitShare)
        {
            return new PanelLayout(windowWidth - docked, docked, true);
        }

        var width = Math.Min(windowWidth, OverlayWidth);
        return new PanelLayout(windowWidth - width, width, false);
    }
}
