/*
 * Checks which object the pointer hits when UI elements overlap, and that screen pixels are mapped
 * to canvas positions first. Draw order decides the winner, so the order in which the tests create
 * canvases and images is part of their setup. Direct HitTest calls check the object found, while
 * clicks check that the same choice decides whether the button's listener runs.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.UI;

public sealed class HitTestTests
{
    private readonly UiScene ui = new();

    public enum Cover
    {
        None,
        ImageAbove,
        ImageAboveNotRaycastTarget,
        ImageBeneath,
        ImageAboveInactive,
        ImageAboveDisabled,
        ImageAboveOnLaterCanvas,
        ImageAboveOnEarlierCanvas,
    }

    public static TheoryData<Cover, bool> Covers => new()
    {
        // what lies over the button's centre, whether the button gets the click
        { Cover.None, true },
        { Cover.ImageAbove, false },
        { Cover.ImageAboveNotRaycastTarget, true },
        { Cover.ImageBeneath, true },
        { Cover.ImageAboveInactive, true },
        { Cover.ImageAboveDisabled, true },
        { Cover.ImageAboveOnLaterCanvas, false },
        { Cover.ImageAboveOnEarlierCanvas, true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void TopmostTargetInReverseDrawOrder_TakesThePress(Cover cover, bool buttonClicked)
    {
        // The backdrop must be created before the button so that it is drawn first and lies
        // beneath it. The sheets below are created after the button for the opposite reason.
        if (cover == Cover.ImageBeneath)
        {
            ui.Image("backdrop", 0f, 0f, 1080f, 1920f);
        }

        // Canvases draw in hierarchy order: the main canvas first, then any made later.
        var buttonCanvas = cover == Cover.ImageAboveOnEarlierCanvas ? NewCanvas("Later") : ui.Canvas;
        // For ImageAboveOnEarlierCanvas the button moves to the later canvas and the sheet stays
        // on the main one. The sheet is created last but still loses, so canvas order outranks
        // creation order.
        var button = ui.Button("play", 100f, 100f, 200f, 100f, buttonCanvas);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var sheet = cover switch
        {
            Cover.None or Cover.ImageBeneath => null,
            Cover.ImageAboveOnLaterCanvas => ui.Image("sheet", 0f, 0f, 1080f, 1920f, NewCanvas("Later")),
            _ => ui.Image("sheet", 0f, 0f, 1080f, 1920f),
        };

        switch (cover)
        {
            case Cover.ImageAboveNotRaycastTarget:
                sheet!.RaycastTarget = false;
                break;
            case Cover.ImageAboveInactive:
                sheet!.SceneObject.SetActive(false);
                break;
            case Cover.ImageAboveDisabled:
                sheet!.Enabled = false;
                break;
            default:
                break;
        }

        ui.Host.Click(button.SceneObject.Path);

        Assert.Equal(buttonClicked ? 1 : 0, clicks);
        // (200, 150) is the button's centre: 100 + 200 / 2 and 100 + 100 / 2. When the button is
        // not hit a sheet exists in every row of the table, so the null-forgiving access holds.
        Assert.Same(buttonClicked ? button.SceneObject : sheet!.SceneObject, ui.Runtime.Ui.HitTest(200f, 150f));
    }

    [Fact]
    public void HitTest_ReturnsTheLastDrawnTarget_ChildrenOverTheirParent()
    {
        var panel = ui.Image("panel", 0f, 0f, 500f, 500f);
        var inner = ui.Image("inner", 100f, 100f, 100f, 100f, panel.SceneObject);
        ui.Image("sibling", 400f, 400f, 300f, 300f);

        // The points are chosen by overlap: (150, 150) lies in panel and inner, (50, 50) in panel
        // alone, (450, 450) in panel and sibling, and (900, 900) in none.
        Assert.Same(inner.SceneObject, ui.Runtime.Ui.HitTest(150f, 150f));
        Assert.Same(panel.SceneObject, ui.Runtime.Ui.HitTest(50f, 50f));
        Assert.Equal("sibling", ui.Runtime.Ui.HitTest(450f, 450f)?.Name);
        Assert.Null(ui.Runtime.Ui.HitTest(900f, 900f));
    }

    [Fact]
    public void HitTest_SkipsEverythingUnderADisabledCanvas()
    {
        ui.Image("sheet", 0f, 0f, 1080f, 1920f);
        // The sheet itself stays enabled and active, so only the canvas can be the cause of the
        // miss.
        ui.Canvas.GetComponent<Canvas>()!.Enabled = false;

        Assert.Null(ui.Runtime.Ui.HitTest(10f, 10f));
    }

    [Theory]
    [InlineData(2160, 1920, 560f, 20f, true)]
    [InlineData(2160, 1920, 20f, 20f, false)]
    [InlineData(1080, 960, 300f, 40f, true)]
    [InlineData(1080, 960, 300f, 70f, false)]
    [InlineData(1080, 960, 40f, 40f, false)]
    public void Pointer_IsMappedThroughTheLetterbox(int width, int height, float pixelX, float pixelY, bool overButton)
    {
        // 2160 × 1920: scale 1 between 540-pixel bars; 1080 × 960: scale 0.5 between 270-pixel bars.
        ui.Host.SetScreenSize(width, height);
        var button = ui.Button("corner", 0f, 0f, 100f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // These are raw screen pixels. On 1080 × 960, pixel (300, 40) becomes ((300 − 270) / 0.5,
        // 40 / 0.5) = (60, 80), inside the 100-unit button, while (300, 70) becomes (60, 140) and
        // misses.
        ui.Runtime.Input.SetPointer(pixelX, pixelY);
        ui.Runtime.Input.PressPointer();
        ui.Host.Step();
        // Read after the press frame and before the release, so the hover result is checked
        // separately from the click.
        var over = ui.Runtime.Ui.PointerOverUi;
        ui.Runtime.Input.ReleasePointer();
        ui.Host.Step();

        Assert.Equal(overButton, over);
        Assert.Equal(overButton ? 1 : 0, clicks);
    }

    private SceneObject NewCanvas(string name)
    {
        var canvas = ui.Scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }
}
