/*
 * Breaks a good settings file in a set of named ways and checks what loading makes of each result.
 * Each round empties the folder, writes one variant, loads it under a time limit, checks the
 * report, the seat names and the file's fate, then saves the settings and reads them back. The
 * mutation kinds are taken in rotation, and one seeded random source supplies the details. Since
 * that source is shared by all the rounds, a variant's bytes depend on those drawn before it.
 */
using System.Text;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Tests.Players;

/// <summary>
/// A saved settings file broken in many ways from a fixed seed: each variant loads in one short line
/// at most, gives settings that save and read back the same, and either stays where it was or is kept
/// aside byte for byte; never an exception or a hang.
/// </summary>
public sealed class SettingsFileFuzzTests : IDisposable
{
    /// <summary>
    /// Fixed, so that a failing variant number gives the same bytes on the next run.
    /// </summary>
    private const int Seed = 20261225;
    private const int Variants = 600;
    private const int MaxLine = 2000;

    /// <summary>
    /// These names select the branch in Mutate, which treats a name it does not know as "emoji
    /// name", so both places must be changed together.
    /// </summary>
    private static readonly string[] Mutations =
    [
        "byte flip", "truncation", "lone surrogate in a key", "lone surrogate in a name", "wrong type", "huge number",
        "deep nesting", "long key", "long name", "invalid UTF-8", "NUL", "duplicate key", "emoji name",
    ];

    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-settings-fuzz-").FullName;

    private string PathOf => Path.Combine(folder, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void BrokenVariants_LoadInOneShortLine_SaveBackTheSame_AndLoseNoFile()
    {
        var random = new Random(Seed);
        // Seat 2 is called "Bea" because several mutations search for that text; with another name
        // they would leave the file unbroken.
        var original = SettingsFile.Serialize(new GameSettings { SoundOn = false, Volume = 0.4f, FieldOfView = 44f }
            .WithSeat(1, new SeatSetup(SeatKind.Computer, "Bea", Seat.All[1].Color)));
        var tried = new Dictionary<string, int>();
        for (var v = 0; v < Variants; v++)
        {
            var kind = Mutations[v % Mutations.Length];
            var bytes = Mutate(random, kind, original);
            var variant = $"variant {v} ({kind})";
            // A ".broken" file left from the round before would be taken for this variant's and
            // compared with the wrong bytes.
            foreach (var entry in Directory.GetFileSystemEntries(folder))
            {
                File.Delete(entry);
            }

            File.WriteAllBytes(PathOf, bytes);
            var lines = new List<string>();

            var settings = LoadWithin20Seconds(lines, variant);

            Assert.True(lines.Count <= 1, $"{variant}: {lines.Count} lines");
            Assert.True(lines.All(l => l.Length <= MaxLine), $"{variant}: a line of {string.Join(", ", lines.Select(l => l.Length))} characters");
            // A kept name must be non-empty, within the limit, and hold neither half of a split
            // character nor the U+FFFD that decoding puts in its place.
            Assert.All(settings.Seats, seat => Assert.True(
                seat.Name.Length is > 0 and <= SeatSetup.MaxNameLength && !seat.Name.Contains('\uFFFD', StringComparison.Ordinal) && TextIsWhole(seat.Name),
                $"{variant}: the seat name \"{seat.Name}\""));
            // Exactly one of the two holds: the file was moved aside unchanged and its old path is
            // free, or it is still in place unchanged.
            var setAside = PathOf + ".broken";
            if (File.Exists(setAside))
            {
                Assert.Equal(bytes, File.ReadAllBytes(setAside));
                Assert.False(File.Exists(PathOf), $"{variant}: set aside and still there");
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(PathOf));
            }

            // Saved under another name, so the round trip does not touch the variant's own file.
            // Whatever was salvaged must itself be a file that loads without a report.
            var saved = Path.Combine(folder, "saved.json");
            SettingsFile.Save(saved, settings);
            var again = new List<string>();
            Assert.Equal(settings, SettingsFile.Load(saved, again.Add));
            Assert.Empty(again);
            tried[kind] = tried.GetValueOrDefault(kind) + 1;
        }

        // Shows that each kind was really run; the rotation gives each at least 46 of the 600
        // rounds.
        Assert.Equal(Mutations.Length, tried.Count);
    }

    /// <summary>
    /// Loads on another thread so that a hang fails the test. Waiting on the handle does not throw
    /// when the load fails, and GetResult then rethrows the loader's own exception, not an
    /// AggregateException.
    /// </summary>
    private GameSettings LoadWithin20Seconds(List<string> lines, string variant)
    {
        var load = Task.Run(() => SettingsFile.Load(PathOf, lines.Add, out _));
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), $"{variant}: still loading after 20 s");
        return load.GetAwaiter().GetResult();
    }

    private static bool TextIsWhole(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // A full pair takes two chars, so the second is skipped; otherwise it would be taken
            // for a lone half on the next pass.
            if (char.IsSurrogatePair(text, i))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The first switch works on bytes and returns at once, as a string cannot carry invalid UTF-8.
    /// The other kinds edit the JSON text, which is encoded at the end.
    /// </summary>
    private static byte[] Mutate(Random random, string kind, string original)
    {
        var utf8 = Encoding.UTF8.GetBytes(original);
        switch (kind)
        {
            case "byte flip":
                // One to three flips of a single bit each. The result can still be valid JSON,
                // which is why the test allows a silent load.
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                {
                    utf8[random.Next(utf8.Length)] ^= (byte)(1 << random.Next(8));
                }

                return utf8;
            case "truncation":
                // The length runs from 0 to one less than the whole, so at least one byte is lost
                // and an empty file is possible.
                return utf8[..random.Next(utf8.Length)];
            case "invalid UTF-8":
                // The control character only marks the spot; its byte 1 then becomes 0xFF, which
                // cannot occur in UTF-8.
                return Encoding.UTF8.GetBytes(original.Replace("Bea", "B\u0001a", StringComparison.Ordinal)).Select(b => b == 1 ? (byte)0xFF : b).ToArray();
            case "NUL":
                return Encoding.UTF8.GetBytes(original.Replace("Bea", random.Next(2) == 0 ? "B\\u0000a" : "B\0a", StringComparison.Ordinal));
        }

        // The nesting of 70 and 80 levels is past System.Text.Json's default depth limit of 64.
        // The emoji name starts with 8 to 11 letters, so the length limit falls at or inside the
        // emoji that follow.
        var text = kind switch
        {
            "lone surrogate in a key" => ReplaceKey(random, original, k => k[..1] + Surrogate(random) + k[1..]),
            "lone surrogate in a name" => original.Replace("\"Bea\"", $"\"Be{Surrogate(random)}a\"", StringComparison.Ordinal),
            "wrong type" => ReplaceValue(random, original, Pick(random, ["\"x\"", "1", "true", "null", "[]", "{}", "[1, \"a\"]"])),
            "huge number" => ReplaceValue(random, original, Pick(random, ["1e400", "-1e400", "1e308", new string('9', 5000), "-0", "NaN"])),
            "deep nesting" => ReplaceValue(random, original, Pick(random, [new string('[', 70) + new string(']', 70), string.Concat(Enumerable.Repeat("{\"a\":", 80)) + "1" + new string('}', 80)])),
            "long key" => ReplaceKey(random, original, k => k + new string('k', random.Next(10_000, 3_000_000))),
            "long name" => original.Replace("\"Bea\"", $"\"{new string('b', random.Next(100, 100_000))}\"", StringComparison.Ordinal),
            "duplicate key" => original.Replace("\"volume\"", "\"volume\": 0.2, \"volume\"", StringComparison.Ordinal),
            _ => original.Replace("\"Bea\"", $"\"{new string('e', random.Next(8, 12))}\U0001F600\U0001F469\u200D\U0001F467x\"", StringComparison.Ordinal),
        };
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// The upper bound is exclusive, so this gives D800 to DFFF, either half of a pair. It is
    /// written as a six-character JSON escape, because encoding a real lone surrogate would turn it
    /// into U+FFFD.
    /// </summary>
    private static string Surrogate(Random random) => $"\\u{random.Next(0xD800, 0xE000):X4}";

    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];

    /// <summary>
    /// Changes the first place where the quoted key occurs, which for "kind" and "name" is the
    /// first seat's. The key must be in the text.
    /// </summary>
    private static string ReplaceKey(Random random, string text, Func<string, string> change)
    {
        string[] keys = ["soundOn", "volume", "fieldOfView", "colourBlind", "seats", "kind", "name"];
        var key = Pick(random, keys);
        var at = text.IndexOf($"\"{key}\"", StringComparison.Ordinal);
        return text[..(at + 1)] + change(key) + text[(at + 1 + key.Length)..];
    }

    private static string ReplaceValue(Random random, string text, string value)
    {
        string[] keys = ["soundOn", "volume", "fieldOfView", "colourBlind", "seats", "kind", "name"];
        var key = Pick(random, keys);
        // The 4 covers two quotes, the colon and the space, so the search relies on the serializer
        // writing a space after the colon. For "volume" the value starts 6 + 4 = 10 characters on.
        var start = text.IndexOf($"\"{key}\": ", StringComparison.Ordinal) + key.Length + 4;
        // The seats value holds commas and braces of its own, so it runs to the last closing
        // bracket; the other values end at the first comma, line break or brace.
        var end = key == "seats" ? text.LastIndexOf(']') + 1 : text.IndexOfAny([',', '\n', '}'], start);
        return text[..start] + value + text[end..];
    }
}
