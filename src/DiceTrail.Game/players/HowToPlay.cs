#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>The title's HOW TO PLAY button and the one-screen panel of rules and controls it opens.</summary>
[ExecutionOrder(FrameOrder.ScreenSetup)]
public sealed class HowToPlay : Component
{
    public SceneObject panel = null!;

    public Button openButton = null!;

    public Button closeButton = null!;

    protected override void Start()
    {
        panel.SetActive(false);
        openButton.OnClick.AddListener(() => panel.SetActive(true));
        closeButton.OnClick.AddListener(() => panel.SetActive(false));
    }
}
