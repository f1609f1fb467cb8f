/*
 * Checks how PanelLayout.For places a panel against the window's right edge, so that X plus Width
 * gives the window's width. At 700x960 a 340 panel leaves 360 and is not docked; at 960x960 it
 * leaves 556.8 and is.
 */
using DiceTrail.Desktop.Editor;

namespace DiceTrail.Desktop.Tests.Editor;

public sealed class PanelLayoutTests
{
    [Theory]
    [InlineData(540f, 960f, false, 200f, 340f)]
    [InlineData(300f, 960f, false, 0f, 300f)]
    [InlineData(960f, 960f, true, 556.8f, 403.2f)]
    [InlineData(1600f, 900f, true, 1160f, 440f)]
    [InlineData(700f, 960f, false, 360f, 340f)]
    public void Panel_DocksBesideThePortrait_OnlyWhenTheWindowKeepsMostOfIt(float width, float height, bool docked, float x, float panelWidth)
    {
        var layout = PanelLayout.For(width, height);

        Assert.Equal(docked, layout.Docked);
        Assert.Equal(x, layout.X, 2);
        Assert.Equal(panelWidth, layout.Width, 2);
        Assert.Equal(width, layout.X + layout.Width, 2);
    }
}
