/*
 * Runs the same checks over each entry of the settings table, so that a new setting is covered as
 * soon as it is listed. The theories take their cases from the table by key, look the entry up
 * again, and use it to compare, read and find its row in the panel. Changed supplies a value other
 * than the default for each entry, and tests fail by name when one is missing. The panel tests
 * work on a running world, the others on JSON and a temporary folder.
 */
using System.Reflection;
using System.Text.Json;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Players;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

/// <summary>The settings table: every setting is compared, saved, read back and shown in the panel through its one entry.</summary>
public sealed class SettingsFieldsTests : IDisposable
{
    private const string SettingsPanel = "Canvas/SettingsPanel";

    /// <summary>Settings that differ from the defaults in every field; a new setting needs a value here.</summary>
    private static readonly GameSettings Changed = new GameSettings { SoundOn = false, Volume = 0.35f, FieldOfView = 48.5f, ColourBlind = true, Fullscreen = true, GameSpeed = 2f, Board = "spiral" }
        .WithSeat(2, new SeatSetup(SeatKind.Computer, "Cy", SeatPalette.Named("purple")!.Standard));

    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-fields-").FullName;

    /// <summary>
    /// Only the keys are passed as theory data, so each case is named by its setting and fetches
    /// the entry itself.
    /// </summary>
    public static TheoryData<string> Keys => [.. SettingsFields.All.Select(f => f.Key)];

    public static TheoryData<string> ToggleKeys => [.. SettingsFields.All.Where(f => f.Row is ToggleRow).Select(f => f.Key)];

    public static TheoryData<string> SliderKeys => [.. SettingsFields.All.Where(f => f.Row is SliderRow).Select(f => f.Key)];

    /// <summary>
    /// Each test case has its own instance and so its own folder, which goes with all it holds.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EverySettingsProperty_HasExactlyOneTableEntry_UnderAKeyOfItsOwn()
    {
        // Properties with a public setter, init included, are the settings; computed ones drop
        // out. Both lists are sorted because table order does not matter here, but a property
        // listed twice still fails, as the sequences then differ in length.
        var properties = typeof(GameSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod is { IsPublic: true })
            .Select(p => p.Name)
            .Order();

        Assert.Equal(properties, SettingsFields.All.Select(f => f.Property).Order());
        Assert.Equal(SettingsFields.All.Count, SettingsFields.All.Select(f => f.Key).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void OneFieldChanged_MakesTheSettingsUnequal_AndIsSavedAndReadBack(string key)
    {
        var field = SettingsFields.All.Single(f => f.Key == key);
        // Without this guard a field missing from Changed would fail further down with a
        // misleading message.
        Assert.False(field.Same(Changed, GameSettings.Defaults), $"the test's changed settings need a value of {key} other than the default");
        using var written = JsonDocument.Parse(SettingsFile.Serialize(Changed));
        // Reads one key on top of the defaults, so the result differs from them in that field
        // alone. If GameSettings' equality left the field out, the NotEqual below would fail.
        var onlyThis = field.Read(GameSettings.Defaults, written.RootElement.GetProperty(key), "$." + key, []);

        Assert.NotEqual(GameSettings.Defaults, onlyThis);
        Assert.True(field.Same(Changed, onlyThis));

        var path = Path.Combine(folder, SettingsFile.FileName);
        SettingsFile.Save(path, onlyThis);
        var lines = new List<string>();
        Assert.Equal(onlyThis, SettingsFile.Load(path, lines.Add));
        Assert.Empty(lines);
    }

    [Theory]
    [MemberData(nameof(ToggleKeys))]
    public void ToggleRow_FlipsItsSetting_AndItsLabelFollowsTheSettings(string key)
    {
        var field = SettingsFields.All.Single(f => f.Key == key);
        var world = OpenPanel();
        var button = $"{SettingsPanel}/{field.Row!.Name}/{ToggleRow.ButtonChild}";
        var label = world.Object(button).Transform.GetChild(0).GetComponent<Label>()!;
        var before = label.Text;

        world.Click(button);

        Assert.False(field.Same(world.Data.Settings, GameSettings.Defaults), $"{key} did not change");
        Assert.NotEqual(before, label.Text);
        // The settings are put back directly, not by a click, so the label must be listening to
        // the settings and not only to its own button.
        world.Data.Change(GameSettings.Defaults);
        Assert.Equal(before, label.Text);
    }

    [Theory]
    [MemberData(nameof(SliderKeys))]
    public void SliderRow_SetsItsSettingWhereItIsTapped_AndFollowsTheSettings(string key)
    {
        var field = SettingsFields.All.Single(f => f.Key == key);
        var row = (SliderRow)field.Row!;
        var world = OpenPanel();
        var path = $"{SettingsPanel}/{row.Name}/{SliderRow.SliderChild}";
        var slider = world.Component<Slider>(path);
        Assert.Equal((row.Min, row.Max), (slider.MinValue, slider.MaxValue));
        var track = world.Component<UiRect>(path).GetCanvasRect();

        // A tap a quarter of the way along should give Min plus a quarter of the range; for 30 to
        // 70 that is 40.
        world.Host.ClickAt(track.X + (track.Width * 0.25f), track.Center.Y);

        var quarter = row.Min + ((row.Max - row.Min) * 0.25f);
        Assert.Equal(quarter, slider.Value, 1);
        Assert.False(field.Same(world.Data.Settings, GameSettings.Defaults), $"{key} did not change");
        world.Data.Change(Changed);
        Assert.NotEqual(quarter, slider.Value, 1);
        // Moving the slider to show a value must not count as the player dragging it. A slider
        // that rounded 48.5 to a whole degree and stored that would fail here.
        Assert.True(field.Same(world.Data.Settings, Changed), "showing the settings wrote a slider's value back");
    }

    [Fact]
    public void FieldOfViewSlider_LeftUnset_ShowsTheCamerasStartAngleInItsCaption()
    {
        var world = OpenPanel();

        Assert.Equal(50f, world.Component<Slider>($"{SettingsPanel}/FieldOfView/Slider").Value);
        Assert.Equal("Field of view 50\u00b0", world.Component<Label>($"{SettingsPanel}/FieldOfView/Caption").Text);
        // Unset stays null: the 50 comes from the camera and is only shown, not stored by opening
        // the panel.
        Assert.Null(world.Data.Settings.FieldOfView);
    }

    [Fact]
    public void ViewPanelsSlider_KeepsTheFieldOfViewInTheSettings_InWholeDegrees_OpeningItWritesNothing()
    {
        const string Panel = "Canvas/GameStart/CameraPanel";
        var world = new GameWorld(settings: new GameSettings { FieldOfView = 62f });
        var heard = new List<GameSettings>();
        // Subscribed before the panel opens, so a write caused merely by showing 62 would be
        // heard.
        world.Data.SettingsChanged += heard.Add;
        world.ClickPlay();
        world.Click("Canvas/GameStart/Camera");
        Assert.Empty(heard);

        var track = world.Component<UiRect>(Panel + "/Fov").GetCanvasRect();
        world.Host.ClickAt(track.X + (track.Width * 0.3f), track.Center.Y);

        // A tap at 0.3 of a 30 to 70 track gives 30 + 0.3 * 40 = 42. Single also demands that one
        // tap raises one change.
        Assert.Equal(42f, Assert.Single(heard).FieldOfView);
        world.Step();
        Assert.Equal(42f, world.Component<Engine.Rendering.Camera>("Main Camera").FieldOfView);
    }

    /// <summary>
    /// Opens the panel from the title and checks that it is showing, so that a failed click is
    /// reported here and not as a wrong slider or label.
    /// </summary>
    private static GameWorld OpenPanel()
    {
        var world = new GameWorld();
        world.Click("Canvas/gameINI/Settings");
        Assert.True(world.Object(SettingsPanel).ActiveSelf);
        return world;
    }
}
