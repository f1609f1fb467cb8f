#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// The settings panel: sound on or off, volume, field of view and the colour-blind palette (the seats
/// have rows of their own). Every change goes straight into the game data, which the desktop saves.
/// </summary>
public sealed class SettingsPanel : Component
{
    public SceneObject panel = null!;

    public Button openButton = null!;

    public Button closeButton = null!;

    public Button soundButton = null!;

    public Label soundLabel = null!;

    public Slider volumeSlider = null!;

    public Slider fovSlider = null!;

    /// <summary>Shows the field of view in degrees.</summary>
    public Label fovLabel = null!;

    public Button paletteButton = null!;

    public Label paletteLabel = null!;

    /// <summary>The field of view the slider shows while the settings keep the scene's own.</summary>
    public float sceneFieldOfView = 60f;

    private GameData data = null!;
    private bool showing;

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        panel.SetActive(false);
        volumeSlider.MinValue = 0f;
        volumeSlider.MaxValue = 1f;
        fovSlider.MinValue = GameSettings.MinFieldOfView;
        fovSlider.MaxValue = GameSettings.MaxFieldOfView;
        openButton.OnClick.AddListener(() => panel.SetActive(true));
        closeButton.OnClick.AddListener(() => panel.SetActive(false));
        soundButton.OnClick.AddListener(() => data.Change(data.Settings with { SoundOn = !data.Settings.SoundOn }));
        paletteButton.OnClick.AddListener(() => data.Change(data.Settings with { ColourBlind = !data.Settings.ColourBlind }));
        volumeSlider.OnValueChanged.AddListener(v =>
        {
            if (!showing)
            {
                data.Change(data.Settings with { Volume = v });
            }
        });
        fovSlider.OnValueChanged.AddListener(v =>
        {
            if (!showing)
            {
                data.Change(data.Settings with { FieldOfView = MathF.Round(v) });
            }
        });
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
            soundLabel.Text = settings.SoundOn ? "ON" : "OFF";
            paletteLabel.Text = settings.ColourBlind ? "ON" : "OFF";
            volumeSlider.Value = settings.Volume;
            var fov = settings.FieldOfView ?? sceneFieldOfView;
            fovSlider.Value = fov;
            fovLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Field of view {fov:0}\u00b0");
        }
        finally
        {
            showing = false;
        }
    }
}
