using System.Globalization;
using System.Text.Json;

namespace DiceTrail.Game.Players;

/// <summary>The four seats in the settings file: <c>[{ "kind": "person", "name": "Ada" }, ...]</c>.</summary>
internal static class SeatsSetting
{
    /// <summary>Reads the seats; a seat's bad kind or name is skipped (noted in <paramref name="skipped"/>) and keeps its default.</summary>
    public static IReadOnlyList<SeatSetup> Read(JsonElement value, string at, ICollection<string> skipped)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != GameSettings.SeatCount)
        {
            throw new InvalidDataException($"{at} must be an array of {GameSettings.SeatCount} seats, not {SettingsJson.Kind(value)}");
        }

        var seats = new SeatSetup[GameSettings.SeatCount];
        var i = 0;
        foreach (var seat in value.EnumerateArray())
        {
            var seatAt = string.Create(CultureInfo.InvariantCulture, $"{at}[{i}]");
            var setup = SeatSetup.Default(i);
            if (seat.ValueKind != JsonValueKind.Object)
            {
                skipped.Add($"{seatAt} must be an object, not {SettingsJson.Kind(seat)}");
                seats[i++] = setup;
                continue;
            }

            foreach (var field in seat.EnumerateObject())
            {
                var fieldAt = seatAt + "." + SettingsJson.Key(field);
                try
                {
                    setup = (SettingsJson.NameIs(field, "kind"), SettingsJson.NameIs(field, "name")) switch
                    {
                        (true, _) => setup with { Kind = KindOf(field.Value, fieldAt) },
                        (_, true) => setup with { Name = SeatSetup.CleanName(SettingsJson.String(field.Value, fieldAt), i) },
                        _ => throw new InvalidDataException($"{fieldAt} is not a seat setting (known: kind, name)"),
                    };
                }
                catch (InvalidDataException bad)
                {
                    skipped.Add(bad.Message);
                }
            }

            seats[i++] = setup;
        }

        return seats;
    }

    public static void Write(Utf8JsonWriter json, string key, IReadOnlyList<SeatSetup> seats)
    {
        json.WriteStartArray(key);
        foreach (var seat in seats)
        {
            json.WriteStartObject();
            json.WriteString("kind", seat.Kind == SeatKind.Computer ? "computer" : "person");
            json.WriteString("name", seat.Name);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    public static int HashOf(IReadOnlyList<SeatSetup> seats)
    {
        var hash = default(HashCode);
        foreach (var seat in seats)
        {
            hash.Add(seat);
        }

        return hash.ToHashCode();
    }

    private static SeatKind KindOf(JsonElement value, string at) => SettingsJson.String(value, at) switch
    {
        "person" => SeatKind.Person,
        "computer" => SeatKind.Computer,
        var other => throw new InvalidDataException($"{at} must be \"person\" or \"computer\", not \"{SettingsJson.Quote(other)}\""),
    };
}
