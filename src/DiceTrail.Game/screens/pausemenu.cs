#pragma warning disable CS8981, CA1707, IDE1006 // Type and member names are the scene file's names and keep their case.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Screens;

/// <summary>
/// The pause button shows the pause panel, resume hides it, menu restarts the game by loading the
/// active scene anew. Game time goes on behind the panel.
/// </summary>
[ExecutionOrder(FrameOrder.ScreenSetup)]
public sealed class pausemenu : Component
{
    public Button yourButton = null!;
    public Button resume = null!;
    public Button menu = null!;
    public SceneObject pauseUI = null!;

    protected override void Start()
    {
        pauseUI.SetActive(false);
        yourButton.GetComponent<Button>()!.OnClick.AddListener(TaskOnClick);
        resume.GetComponent<Button>()!.OnClick.AddListener(ResumeScreen);
        menu.GetComponent<Button>()!.OnClick.AddListener(gotomenu);
    }

    private void TaskOnClick()
    {
        Log.Write("You have clicked the button!");
        pauseUI.SetActive(true);
    }

    private void ResumeScreen() => pauseUI.SetActive(false);

    private void gotomenu() => Scenes.LoadAsync(Scenes.Active.BuildIndex, LoadMode.Single);
}
