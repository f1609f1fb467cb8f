using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Platform;

/// <summary>The keyboard shortcuts on the real game scene, headless: a key does what a click on its control would.</summary>
public sealed class KeyboardControlsTests
{
    private readonly HeadlessHost host;
    private readonly KeyboardControls keys;

    public KeyboardControlsTests()
    {
        var ads = AdSettings.Load(Path.Combine(Repo.Assets, "ads.json"));
        host = new HeadlessHost(GameRuntime.Create(new GameRuntimeOptions { Seed = 3, AssetsRoot = Repo.Assets, AdSettings = ads with { FillRate = 1, DisplayFailureRate = 0 } }));
        host.Runtime.Scenes.Load(1);
        host.Step();
        keys = new KeyboardControls(host.Runtime);
    }

    [Fact]
    public void RollKeys_PressOnlyTheLitButton_AndNothingThatThePausePanelCovers()
    {
        Assert.False(keys.PressRoll(1), "no roll button is lit on the title screen");
        Assert.True(keys.PressPrimary(), "Space presses Play on the title screen");
        host.RunFor(1.1);

        Assert.False(keys.PressRoll(2));
        Assert.False(keys.PressRoll(5));
        Assert.True(keys.PressRoll(1));
        Assert.False(RollButton(1).Interactable);
        Assert.True(Find("Board/Die").ActiveSelf);

        Assert.True(host.RunUntil(() => RollButton(2).Interactable, 20));
        Assert.True(keys.PressPause());
        Assert.True(Find("Canvas/pauseUI").ActiveSelf);
        Assert.False(keys.PressRoll(2), "the pause panel covers the roll button");
        Assert.True(RollButton(2).Interactable);

        Assert.True(keys.PressPrimary(), "Space presses Resume on the pause panel");
        Assert.False(Find("Canvas/pauseUI").ActiveSelf);
        Assert.True(keys.PressKey("2"));
        Assert.False(RollButton(2).Interactable);
    }

    [Fact]
    public void WhileTheFullScreenAdShows_KeysPressOnlyItsCloseButton_OnceItHasAppeared()
    {
        keys.PressPrimary();
        Assert.True(host.RunUntil(() => host.Runtime.Ads.IsFullScreenShowing, 40));

        Assert.False(host.Runtime.Ads.CanClose);
        Assert.False(keys.PressPrimary());
        Assert.False(keys.PressKey("esc"));
        Assert.False(keys.PressPath("Canvas/GameStart/Pause"));

        while (!host.Runtime.Ads.CanClose)
        {
            host.Runtime.TickSuspended(1.0 / 60.0);
        }

        Assert.True(keys.PressKey("esc"));
        Assert.False(host.Runtime.Ads.IsFullScreenShowing);
        Assert.False(Find("Canvas/pauseUI").ActiveSelf, "the key that closed the ad did not also pause the game");
    }

    private SceneObject Find(string path) =>
        host.Runtime.Scenes.Active.FindByPath(path) ?? throw new InvalidOperationException($"No object \"{path}\".");

    private static readonly string[] SeatNames = ["One", "Two", "Three", "Four"];

    private Button RollButton(int seat) => Find("Canvas/GameStart/Roll" + SeatNames[seat - 1]).GetComponent<Button>()!;
}
