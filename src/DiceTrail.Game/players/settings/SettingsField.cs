using System.Text.Json;

namespace DiceTrail.Game.Players;

/// <summary>
/// One entry of the settings table (<see cref="SettingsFields"/>): its key in the settings file, the
/// <see cref="GameSettings"/> property that holds it, how its value is read, written and compared, and
/// its row in the settings panel, if it has one.
/// </summary>
public sealed class SettingsField
{
    private readonly Func<GameSettings, JsonElement, string, ICollection<string>, GameSettings> read;
    private readonly Action<Utf8JsonWriter, GameSettings> write;
    private readonly Func<GameSettings, GameSettings, bool> same;
    private readonly Func<GameSettings, int> hash;

    /// <param name="read">Reads the value at a JSON path into the settings; throws <see cref="InvalidDataException"/> naming the fault, or notes the parts it skipped in the collection and keeps the rest.</param>
    /// <param name="write">Writes the value under <paramref name="key"/>.</param>
    public SettingsField(
        string key,
        string property,
        Func<GameSettings, JsonElement, string, ICollection<string>, GameSettings> read,
        Action<Utf8JsonWriter, GameSettings> write,
        Func<GameSettings, GameSettings, bool> same,
        Func<GameSettings, int> hash,
        SettingsRow? row = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentException.ThrowIfNullOrWhiteSpace(property);
        Key = key;
        Property = property;
        this.read = read ?? throw new ArgumentNullException(nameof(read));
        this.write = write ?? throw new ArgumentNullException(nameof(write));
        this.same = same ?? throw new ArgumentNullException(nameof(same));
        this.hash = hash ?? throw new ArgumentNullException(nameof(hash));
        Row = row;
    }

    /// <summary>The key in settings.json.</summary>
    public string Key { get; }

    /// <summary>The name of the <see cref="GameSettings"/> property that holds the value.</summary>
    public string Property { get; }

    /// <summary>The row in the settings panel; null when the setting has none there.</summary>
    public SettingsRow? Row { get; }

    /// <summary>A true/false setting.</summary>
    public static SettingsField Bool(string key, string property, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set, SettingsRow? row = null) => new(
        key,
        property,
        (settings, value, at, _) => set(settings, SettingsJson.Bool(value, at)),
        (json, settings) => json.WriteBoolean(key, get(settings)),
        (a, b) => get(a) == get(b),
        settings => get(settings).GetHashCode(),
        row);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, written to <paramref name="digits"/> decimals.</summary>
    public static SettingsField Number(string key, string property, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set, float min, float max, int digits, SettingsRow? row = null) => new(
        key,
        property,
        (settings, value, at, _) => set(settings, SettingsJson.Number(value, at, min, max)),
        (json, settings) => json.WriteNumber(key, Math.Round(get(settings), digits)),
        (a, b) => get(a).Equals(get(b)),
        settings => get(settings).GetHashCode(),
        row);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, or null (written as null) for none of the player's own.</summary>
    public static SettingsField OptionalNumber(string key, string property, Func<GameSettings, float?> get, Func<GameSettings, float?, GameSettings> set, float min, float max, int digits, SettingsRow? row = null) => new(
        key,
        property,
        (settings, value, at, _) => set(settings, value.ValueKind == JsonValueKind.Null ? null : SettingsJson.Number(value, at, min, max)),
        (json, settings) =>
        {
            if (get(settings) is { } number)
            {
                json.WriteNumber(key, Math.Round(number, digits));
            }
            else
            {
                json.WriteNull(key);
            }
        },
        (a, b) => Nullable.Equals(get(a), get(b)),
        settings => get(settings).GetHashCode(),
        row);

    /// <summary>Reads the value at JSON path <paramref name="at"/> into <paramref name="settings"/>.</summary>
    /// <exception cref="InvalidDataException">The value does not fit; the message names the path and the fault.</exception>
    public GameSettings Read(GameSettings settings, JsonElement value, string at, ICollection<string> skipped) => read(settings, value, at, skipped);

    public void Write(Utf8JsonWriter json, GameSettings settings) => write(json, settings);

    /// <summary>Whether the two settings hold the same value of this field.</summary>
    public bool Same(GameSettings a, GameSettings b) => same(a, b);

    public int HashOf(GameSettings settings) => hash(settings);
}
