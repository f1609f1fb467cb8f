/*
 * Turns the seats entry of the settings JSON into seat setups and back. Read is strict about the
 * array's shape but lenient inside it: it starts each seat from its default, lays the readable
 * fields over it, and notes the rest in the caller's list. Only when all seats are read does
 * Unalike settle repeated colours, as it compares seats with one another. Write puts out the same
 * three keys that Read looks for, and HashOf hashes the list by its contents.
 */
using System.Globalization;
using System.Text.Json;
using DiceTrail.Game.Hud;

namespace DiceTrail.Game.Players;

/// <summary>The four seats in the settings file: <c>[{ "kind": "person", "name": "Ada", "colour": "purple" }, ...]</c>.</summary>
internal static class SeatsSetting
{
    /// <summary>
    /// Reads the seats; a seat's bad kind, name or colour is skipped (noted in <paramref name="skipped"/>) and keeps
    /// its default. A colour an earlier seat already wears is skipped too: that seat takes the first colour nobody wears.
    /// </summary>
    public static IReadOnlyList<SeatSetup> Read(JsonElement value, string at, ICollection<string> skipped)
    {
        // A wrong type or seat count throws and so rejects the whole value, while faults inside a
        // seat cost only that seat or field.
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
                    // A helper that throws does so before the assignment, so setup keeps what it
                    // had. If a key is repeated, its last readable value wins.
                    setup = (SettingsJson.NameIs(field, "kind"), SettingsJson.NameIs(field, "name"), SettingsJson.NameIs(field, "colour")) switch
                    {
                        (true, _, _) => setup with { Kind = KindOf(field.Value, fieldAt) },
                        (_, true, _) => setup with { Name = SeatSetup.CleanName(SettingsJson.String(field.Value, fieldAt), i) },
                        (_, _, true) => setup with { Color = ColourOf(field.Value, fieldAt).Standard },
                        _ => throw new InvalidDataException($"{fieldAt} is not a seat setting (known: kind, name, colour)"),
                    };
                }
                catch (InvalidDataException bad)
                {
                    skipped.Add(bad.Message);
                }
            }

            seats[i++] = setup;
        }

        return Unalike(seats, at, skipped);
    }

    // No two seats wear one colour: a later seat that repeats one takes its own first colour if free, else the first free one.
    private static SeatSetup[] Unalike(SeatSetup[] seats, string at, ICollection<string> skipped)
    {
        for (var i = 1; i < seats.Length; i++)
        {
            // Searches only seats before i, which are already settled, so the first wearer keeps
            // the colour.
            var taken = Array.FindIndex(seats, 0, i, s => s.Color == seats[i].Color);
            if (taken < 0)
            {
                continue;
            }

            var free = SeatSetup.Default(i).Color;
            // The check covers later seats too, so a replacement does not take a colour one of
            // them asked for. If seat 1 repeats seat 0 and seat 2 wears seat 1's default, the
            // search goes on to the palette's first choice.
            for (var c = 0; Array.Exists(seats, s => s.Color == free) && c < SeatPalette.Choices.Count; c++)
            {
                free = SeatPalette.Choices[c].Standard;
            }

            // Built before the seat is changed, because it quotes the old colour. The path counts
            // from 0 and the seat number from 1: [2] repeating [0] is reported as seat 1's colour.
            skipped.Add(string.Create(CultureInfo.InvariantCulture, $"{at}[{i}].colour \"{SeatPalette.Find(seats[i].Color)?.Key}\" is seat {taken + 1}'s already; the seat wears \"{SeatPalette.Find(free)?.Key}\""));
            seats[i] = seats[i] with { Color = free };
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
            // A colour outside the palette has no key, so the first choice's key is written
            // instead.
            json.WriteString("colour", (SeatPalette.Find(seat.Color) ?? SeatPalette.Choices[0]).Key);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Goes seat by seat, in order, because an array's own hash goes by reference and would differ
    /// between equal settings.
    /// </summary>
    public static int HashOf(IReadOnlyList<SeatSetup> seats)
    {
        var hash = default(HashCode);
        foreach (var seat in seats)
        {
            hash.Add(seat);
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Returns the whole palette entry, of which Read stores the Standard colour. An unknown key
    /// throws, which Read turns into a skipped note.
    /// </summary>
    private static SeatColour ColourOf(JsonElement value, string at)
    {
        var key = SettingsJson.String(value, at);
        return SeatPalette.Named(key) ?? throw new InvalidDataException(
            $"{at} must be one of {string.Join(", ", SeatPalette.Choices.Select(c => "\"" + c.Key + "\""))}, not \"{SettingsJson.Quote(key)}\"");
    }

    /// <summary>
    /// The comparison is case-sensitive.
    /// </summary>
    private static SeatKind KindOf(JsonElement value, string at) => SettingsJson.String(value, at) switch
    {
        "person" => SeatKind.Person,
        "computer" => SeatKind.Computer,
        var other => throw new InvalidDataException($"{at} must be \"person\" or \"computer\", not \"{SettingsJson.Quote(other)}\""),
    };
}
