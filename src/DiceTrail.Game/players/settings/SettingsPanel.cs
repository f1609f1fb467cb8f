#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// The settings panel: one row per entry of <see cref="SettingsFields"/> that has one (the seats have
/// rows of their own), found under the panel by the row's name. Every change goes straight into the
/// game data, which the desktop saves. Closing the panel with another board chosen reloads the game
/// scene on that board (the panel opens from the title only, so no match is under way).
/// </summary>
[ExecutionOrder(FrameOrder.ScreenSetup)]
public sealed class SettingsPanel : Component
{
    public SceneObject panel = null!;

    public Button openButton = null!;

    public Button closeButton = null!;

    private readonly List<Action<GameSettings>> rows = [];
    private GameData data = null!;
    private bool showing;
    private string boardWhenOpened = "";

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        panel.SetActive(false);
        openButton.OnClick.AddListener(Open);
        closeButton.OnClick.AddListener(Close);
        foreach (var field in SettingsFields.All)
        {
            if (field.Row is { } row)
            {
                var rowObject = panel.Transform.Find(row.Name) ?? throw new MissingReferenceException(
                    $"SettingsPanel on \"{SceneObject.Name}\" expects a row \"{row.Name}\" for the setting \"{field.Key}\" under \"{panel.Name}\", and there is none.");
                rows.Add(row.Bind(rowObject, data, () => showing, this));
            }
        }

        data.SettingsChanged += OnSettingsChanged;
        Show(data.Settings);
    }

    protected override void OnDestroy()
    {
        if (data is not null)
        {
            data.SettingsChanged -= OnSettingsChanged;
        }
    }

    private void OnSettingsChanged(GameSettings settings) => Show(settings);

    private void Open()
    {
        boardWhenOpened = data.Settings.Board;
        panel.SetActive(true);
    }

    // Only a board chosen while the panel was open moves the game: one given on the command line stays.
    private void Close()
    {
        panel.SetActive(false);
        var board = data.Settings.Board;
        if (board != boardWhenOpened && data.Boards is { } boards && boards.PlayOn(Runtime, board) && Scenes.Active.BuildIndex == GameRuntime.GameSceneIndex)
        {
            Log.Write($"board: {board}; the game scene opens on it");
            Scenes.LoadAsync(GameRuntime.GameSceneIndex, LoadMode.Single);
        }
    }

    private void Show(GameSettings settings)
    {
        // Setting the sliders to the stored values must not write them back.
        showing = true;
        try
        {
            foreach (var row in rows)
            {
                row(settings);
            }
        }
        finally
        {
            showing = false;
        }
    }
}
