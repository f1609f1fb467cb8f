#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// The settings panel: one row per entry of <see cref="SettingsFields"/> that has one (the seats have
/// rows of their own), found under the panel by the row's name. Every change goes straight into the
/// game data, which the desktop saves.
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

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        panel.SetActive(false);
        openButton.OnClick.AddListener(() => panel.SetActive(true));
        closeButton.OnClick.AddListener(() => panel.SetActive(false));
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
