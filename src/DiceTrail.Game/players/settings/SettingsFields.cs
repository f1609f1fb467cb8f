using System.Globalization;
using DiceTrail.Game.Match;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game.Players;

/// <summary>
/// The settings table: every setting the game keeps, in the order the file and the settings panel
/// list them. Equality of <see cref="GameSettings"/>, the settings file's reading and writing, the
/// settings panel and the scene tool's panel rows all come from here.
/// </summary>
/// <remarks>
/// To add a setting: give <see cref="GameSettings"/> its property with its default, and add one entry
/// below (its key in settings.json, the property's name, how to read and set it, and a row if the
/// settings panel shows it); then regenerate the scenes with the scene tool when it has a row.
/// </remarks>
public static class SettingsFields
{
    public static readonly IReadOnlyList<SettingsField> All =
    [
        SettingsField.Bool(
            "soundOn",
            nameof(GameSettings.SoundOn),
            s => s.SoundOn,
            (s, v) => s with { SoundOn = v },
            new ToggleRow("Sound", "Sound", s => s.SoundOn, (s, v) => s with { SoundOn = v })),
        SettingsField.Bool(
            "colourBlind",
            nameof(GameSettings.ColourBlind),
            s => s.ColourBlind,
            (s, v) => s with { ColourBlind = v },
            new ToggleRow("Palette", "Colour-blind palette", s => s.ColourBlind, (s, v) => s with { ColourBlind = v })),
        SettingsField.Number(
            "volume",
            nameof(GameSettings.Volume),
            s => s.Volume,
            (s, v) => s with { Volume = v },
            0f,
            1f,
            digits: 3,
            new SliderRow("Volume", "Volume", 0f, 1f, s => s.Volume, (s, v) => s with { Volume = v })),
        SettingsField.OptionalNumber(
            "fieldOfView",
            nameof(GameSettings.FieldOfView),
            s => s.FieldOfView,
            (s, v) => s with { FieldOfView = v },
            GameSettings.MinFieldOfView,
            GameSettings.MaxFieldOfView,
            digits: 2,
            new SliderRow(
                "FieldOfView",
                "Field of view",
                GameSettings.MinFieldOfView,
                GameSettings.MaxFieldOfView,
                s => s.FieldOfView,
                (s, v) => s.WithFieldOfView(v),
                unset: zoom.StartFieldOfView,
                captionOf: v => string.Create(CultureInfo.InvariantCulture, $"Field of view {v:0}\u00b0"))),
        SettingsField.Bool(
            "fullscreen",
            nameof(GameSettings.Fullscreen),
            s => s.Fullscreen,
            (s, v) => s with { Fullscreen = v }),
        SettingsField.Number(
            "gameSpeed",
            nameof(GameSettings.GameSpeed),
            s => s.GameSpeed,
            (s, v) => s with { GameSpeed = v },
            GameSettings.GameSpeeds[0],
            GameSettings.GameSpeeds[^1],
            digits: 2,
            new ChoiceRow("GameSpeed", "Game speed", GameSettings.GameSpeeds, s => s.GameSpeed, (s, v) => s with { GameSpeed = v }, GameSettings.GameSpeedName)),
        new SettingsField(
            "board",
            nameof(GameSettings.Board),
            (s, value, at, _) => s with { Board = GameBoard.CheckName(SettingsJson.String(value, at), at) },
            (json, s) => json.WriteString("board", s.Board),
            (a, b) => string.Equals(a.Board, b.Board, StringComparison.Ordinal),
            s => StringComparer.Ordinal.GetHashCode(s.Board),
            new BoardRow("Board", "Board")),
        new SettingsField(
            "seats",
            nameof(GameSettings.Seats),
            (s, value, at, skipped) => s with { Seats = SeatsSetting.Read(value, at, skipped) },
            (json, s) => SeatsSetting.Write(json, "seats", s.Seats),
            (a, b) => a.Seats.SequenceEqual(b.Seats),
            s => SeatsSetting.HashOf(s.Seats)),
    ];
}
