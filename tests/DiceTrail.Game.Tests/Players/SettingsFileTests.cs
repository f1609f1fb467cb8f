/*
 * Pins down how a settings file is loaded and saved, using real files in a temporary folder made
 * for each test case. Faults fall into three groups: a file that is not a JSON object is moved
 * aside and the defaults are used; a bad field is skipped while the rest is kept and the file
 * stays; a path that cannot be read is left as it is. Load hands its messages to the reports list,
 * and the tests expect a single line however many faults there are. The saving tests check that
 * what is written reads back equal and that a refused save changes nothing.
 */
using DiceTrail.Engine.Testing;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Tests.Players;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-settings-").FullName;
    /// <summary>
    /// Collects the lines Load reports. It starts empty for each test case, so Assert.Single counts
    /// that case's loads only.
    /// </summary>
    private readonly List<string> reports = [];

    private string PathOf => Path.Combine(folder, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void MissingFile_GivesTheDefaults_Silently_AndWritesNothing()
    {
        Assert.Equal(GameSettings.Defaults, SettingsFile.Load(PathOf, reports.Add));
        Assert.Empty(reports);
        Assert.Empty(Directory.GetFiles(folder));
        // A missing parent folder must give the defaults as well, not an exception.
        Assert.Equal(GameSettings.Defaults, SettingsFile.Load(Path.Combine(folder, "no", "such", "folder.json"), reports.Add));
    }

    [Theory]
    [InlineData("{ \"volume\": 0.5,", "not JSON at line 1, column")]
    [InlineData("[1, 2]", "$ must be an object")]
    public void BrokenFile_GivesTheDefaults_OneLineNamingTheFault_AndIsKeptAside(string content, string fault)
    {
        File.WriteAllText(PathOf, content);

        Assert.Equal(GameSettings.Defaults, SettingsFile.Load(PathOf, reports.Add));

        var line = Assert.Single(reports);
        Assert.Contains(PathOf, line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.Contains("default settings", line, StringComparison.Ordinal);
        Assert.False(File.Exists(PathOf), "the broken file is moved out of the way");
        // Nothing could be read from the file, so its text is kept under another name, where the
        // next save cannot overwrite it.
        Assert.Equal(content, File.ReadAllText(PathOf + ".broken"));
    }

    [Theory]
    [InlineData("\"volume\": \"loud\"", "$.volume must be a number, not a string")]
    [InlineData("\"volume\": 1.5", "$.volume must be from 0 to 1, not 1.5")]
    [InlineData("\"fieldOfView\": 170", "$.fieldOfView must be from 30 to 70")]
    [InlineData("\"gameSpeed\": 4", "$.gameSpeed must be from 1 to 3, not 4")]
    [InlineData("\"soundOn\": 1", "$.soundOn must be true or false, not a number")]
    [InlineData("\"music\": true", "$.music is not a setting (known: soundOn, colourBlind, volume, fieldOfView, fullscreen, gameSpeed, board, seats)")]
    [InlineData("\"board\": \"../scenes/x\"", "$.board must be a board's name (lower-case letters, digits and dashes), not \"../scenes/x\"")]
    [InlineData("\"board\": 2", "$.board must be a string, not a number")]
    [InlineData("\"seats\": [ {}, {} ]", "$.seats must be an array of 4 seats, not an array of 2")]
    [InlineData("\"seats\": [ {}, { \"kind\": \"robot\" }, {}, {} ]", "$.seats[1].kind must be \"person\" or \"computer\", not \"robot\"")]
    [InlineData("\"seats\": [ {}, {}, { \"hat\": \"red\" }, {} ]", "$.seats[2].hat is not a seat setting (known: kind, name, colour)")]
    [InlineData("\"seats\": [ {}, {}, { \"colour\": \"pink\" }, {} ]", "$.seats[2].colour must be one of \"red\", \"blue\", \"green\", \"yellow\", \"orange\", \"sky\", \"purple\", not \"pink\"")]
    [InlineData("\"seats\": [ {}, {}, { \"colour\": 3 }, {} ]", "$.seats[2].colour must be a string, not a number")]
    [InlineData("\"seats\": [ {}, 7, {}, {} ]", "$.seats[1] must be an object, not a number")]
    [InlineData("\"m\\ud800sic\": true", "$.m\\ud800sic is not a setting")]
    [InlineData("\"seats\": [ {}, {}, {}, { \"name\": \"A\\udc00\" } ]", "$.seats[3].name must be text, not a lone surrogate escape")]
    public void OneBadKey_IsSkippedInOneLine_EveryGoodFieldIsKept_AndTheFileStays(string bad, string fault)
    {
        var content = "{ \"soundOn\": false, " + bad + ", \"colourBlind\": true, \"seats\": [ {}, {}, { \"name\": \"Cy\" }, {} ] }";
        // A bad value that is itself under "seats" cannot be put beside the usual seats, as the
        // key would then appear twice. It gets a document without them, still with good fields
        // before it.
        if (bad.StartsWith("\"seats\"", StringComparison.Ordinal))
        {
            content = "{ \"soundOn\": false, \"colourBlind\": true, " + bad + " }";
        }

        File.WriteAllText(PathOf, content);

        var settings = SettingsFile.Load(PathOf, reports.Add);

        var line = Assert.Single(reports);
        Assert.Contains(PathOf, line, StringComparison.Ordinal);
        Assert.Contains("skipped " + fault, line, StringComparison.Ordinal);
        Assert.False(settings.SoundOn);
        Assert.True(settings.ColourBlind);
        // Holds for each case: the volume is either left out or is itself the bad field, and an
        // out-of-range 1.5 gives the default and is not clamped to 1.
        Assert.Equal(GameSettings.Defaults.Volume, settings.Volume);
        // Unlike a file that is broken as a whole, this one stays in place with its text
        // unchanged, and no ".broken" copy appears beside it.
        Assert.Equal(content, File.ReadAllText(PathOf));
        Assert.Equal([PathOf], Directory.GetFiles(folder));
    }

    [Fact]
    public void BadSeatFields_AreSkippedOneByOne_TheOtherSeatsAndFieldsOfTheSameSeatKept()
    {
        // Two seats have one bad field each, and the good field beside it must survive: seat 1
        // keeps "Ada" without its kind, seat 2 stays a computer without its name. Both faults
        // share one line.
        File.WriteAllText(PathOf, """{ "seats": [ { "kind": "robot", "name": "Ada" }, { "kind": "computer", "name": 5 }, {}, { "name": "Di" } ] }""");

        var settings = SettingsFile.Load(PathOf, reports.Add);

        var line = Assert.Single(reports);
        Assert.Contains("$.seats[0].kind", line, StringComparison.Ordinal);
        Assert.Contains("$.seats[1].name must be a string", line, StringComparison.Ordinal);
        Assert.Equal(
            [
                SeatSetup.Default(0) with { Name = "Ada" },
                SeatSetup.Default(1) with { Kind = SeatKind.Computer },
                SeatSetup.Default(2),
                SeatSetup.Default(3) with { Name = "Di" },
            ],
            settings.Seats);
    }

    [Theory]
    [InlineData("purple", "", "", "", "purple,blue,green,yellow", "")]
    [InlineData("", "red", "", "", "red,blue,green,yellow", "$.seats[1].colour \"red\" is seat 1's already; the seat wears \"blue\"")]
    [InlineData("blue", "", "", "", "blue,red,green,yellow", "$.seats[1].colour \"blue\" is seat 1's already; the seat wears \"red\"")]
    [InlineData("green", "green", "green", "", "green,blue,red,yellow", "$.seats[2].colour \"green\" is seat 1's already; the seat wears \"red\"")]
    [InlineData("orange", "orange", "orange", "orange", "orange,blue,green,yellow", "$.seats[3].colour \"orange\" is seat 1's already; the seat wears \"yellow\"")]
    public void SeatColours_AreRead_AndNoTwoSeatsWearOne_ALaterRepeatTakingAFreeColour(string one, string two, string three, string four, string worn, string fault)
    {
        // An empty colour gives a seat without the key, which then takes its default colour.
        static string Seat(string colour) => colour.Length == 0 ? "{}" : $"{{ \"colour\": \"{colour}\" }}";
        File.WriteAllText(PathOf, $"{{ \"seats\": [ {Seat(one)}, {Seat(two)}, {Seat(three)}, {Seat(four)} ] }}");

        var settings = SettingsFile.Load(PathOf, reports.Add);

        // Earlier seats keep their colour; a later repeat takes its own default if that is free,
        // or else another free one. With green, green, green and none, seat 1 wears green, seat 2
        // its default blue, and seat 3, whose default green is gone, red. A default can clash too:
        // when seat 1 picks blue, seat 2 moves to red though the file gives it no colour.
        Assert.Equal(worn, string.Join(',', settings.Seats.Select(s => SeatPalette.Find(s.Color)!.Key)));
        if (fault.Length == 0)
        {
            Assert.Empty(reports);
        }
        else
        {
            Assert.Contains(fault, Assert.Single(reports), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ManyUnknownKeys_GiveOneShortLine()
    {
        var keys = string.Join(", ", Enumerable.Range(0, 500).Select(i => $"\"junk{i}\": {i}"));
        // The good key stands among the unknown ones to show that reading goes on past them. The
        // 900,000-character key checks that a long name is not copied whole into the line.
        File.WriteAllText(PathOf, "{ " + keys + ", \"soundOn\": false, \"" + new string('k', 900_000) + "\": 1 }");

        var settings = SettingsFile.Load(PathOf, reports.Add);

        var line = Assert.Single(reports);
        Assert.True(line.Length < 2_000, $"the line is {line.Length} characters long");
        // There are 501 unknown keys, the 500 numbered ones and the long one, so "496 more" leaves
        // five to be named.
        Assert.Contains("and 496 more", line, StringComparison.Ordinal);
        Assert.False(settings.SoundOn);
    }

    [Theory]
    [InlineData(OddFiles.Folder, false)]
    [InlineData(OddFiles.Pipe, true)]
    [InlineData(OddFiles.LinkLoop, false)]
    [InlineData(OddFiles.EndlessDevice, true)]
    [InlineData(OddFiles.SparseGiant, false)]
    [InlineData("empty file", true)]
    public void SettingsPathThatCannotBeRead_StartsWithTheDefaults_OneLine_ReplacedLaterOnlyWhenItHeldNothing(string kind, bool replaceable)
    {
        if (kind == "empty file")
        {
            File.WriteAllText(PathOf, string.Empty);
        }
        else
        {
            OddFiles.Make(kind, PathOf);
        }

        // Taken before the load, since the load must neither move, delete nor add an entry here,
        // unlike with a broken file that could be read.
        var before = Directory.GetFileSystemEntries(folder).Order().ToArray();

        // The flag tells whether a later save may replace what is at the path. It is true for the
        // pipe, the endless device and the empty file, and false for the folder, the link loop and
        // the giant file. The message must promise the same.
        Assert.Equal((GameSettings.Defaults, replaceable), LoadWithin10Seconds(kind));

        var line = Assert.Single(reports);
        Assert.StartsWith($"settings: {PathOf} cannot be read (", line, StringComparison.Ordinal);
        Assert.Contains("default settings", line, StringComparison.Ordinal);
        Assert.Contains(replaceable ? "a change of settings replaces it" : "changes not saved", line, StringComparison.Ordinal);
        Assert.True(line.Length < 400, line);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToArray());
    }

    private (GameSettings Settings, bool Replaceable) LoadWithin10Seconds(string kind)
    {
        // Opening or reading a pipe or an endless device could block for good, so the load runs on
        // another thread under a time limit. The tuple is evaluated from left to right, so Load
        // has set the flag before it is read.
        var load = Task.Run(() => (SettingsFile.Load(PathOf, reports.Add, out var replaceable), replaceable));
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), $"loading a {kind} still runs after 10 s");
        return load.GetAwaiter().GetResult();
    }

    [Fact]
    public void BrokenFile_WithAFolderInTheWayOfSettingItAside_IsKeptUnderTheNextName()
    {
        // The first two names are taken, one by a folder and one by an older file, so the search
        // has to go on to ".broken3" and leave both as they were.
        Directory.CreateDirectory(PathOf + ".broken");
        File.WriteAllText(PathOf + ".broken2", "older");
        File.WriteAllText(PathOf, "{ broken");

        Assert.Equal(GameSettings.Defaults, SettingsFile.Load(PathOf, reports.Add, out var replaceable));

        // With its text kept under another name, the path is free for the next save.
        Assert.True(replaceable);
        Assert.EndsWith("kept as " + PathOf + ".broken3", Assert.Single(reports), StringComparison.Ordinal);
        Assert.Equal("{ broken", File.ReadAllText(PathOf + ".broken3"));
        Assert.Equal("older", File.ReadAllText(PathOf + ".broken2"));
        Assert.True(Directory.Exists(PathOf + ".broken"));
    }

    [Fact]
    public void SaveOverAReadOnlyFile_IsRefused_AndTheFileStaysAsItWas()
    {
        File.WriteAllText(PathOf, "{ \"volume\": 0.1 }");
        File.SetAttributes(PathOf, FileAttributes.ReadOnly);

        var error = Assert.Throws<UnauthorizedAccessException>(() => SettingsFile.Save(PathOf, GameSettings.Defaults with { Volume = 0.5f }));

        Assert.Contains("read-only", error.Message, StringComparison.Ordinal);
        Assert.Equal("{ \"volume\": 0.1 }", File.ReadAllText(PathOf));
        // Only the old file is left, so a refused save leaves no half-written file beside it.
        Assert.Equal([PathOf], Directory.GetFiles(folder));
        // Cleared so that Dispose can delete the folder; on Windows a read-only file cannot be
        // deleted.
        File.SetAttributes(PathOf, FileAttributes.Normal);
    }

    [Theory]
    [InlineData("Abcdefghijk\U0001F600", "Abcdefghijk")]
    [InlineData("Abcdefghij\U0001F600", "Abcdefghij\U0001F600")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467 and more", "\U0001F468\u200D\U0001F469\u200D\U0001F467 and")]
    [InlineData("Zoe\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "Zoe\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData(@"Ada\uD800", "Ada")]
    [InlineData(@"\uDC00\uD800", "Red")]
    public void LongOrBrokenName_IsCutWhereACharacterEnds_AndSavedWithoutReplacementCharacters(string typed, string kept)
    {
        // Lone surrogates are written as escapes: the test runner would carry them as U+FFFD.
        var settings = GameSettings.Defaults.WithSeat(0, SeatSetup.Default(0) with { Name = SeatSetup.CleanName(System.Text.RegularExpressions.Regex.Unescape(typed), 0) });

        SettingsFile.Save(PathOf, settings);

        // The limit is 12 UTF-16 units, and a character that would cross it is dropped whole.
        // Eleven letters and an emoji make 13, so the emoji goes; ten and an emoji make 12 and
        // stay. The joined family counts 8, leaving room for " and". A name with nothing left
        // after cleaning becomes the seat's default, "Red".
        Assert.Equal(kept, settings.Seats[0].Name);
        Assert.DoesNotContain('\uFFFD', File.ReadAllText(PathOf));
        Assert.Equal(kept, SettingsFile.Load(PathOf, reports.Add).Seats[0].Name);
        Assert.Empty(reports);
    }

    [Fact]
    public void SecondBrokenFile_NeverReplacesTheOneKeptBefore()
    {
        File.WriteAllText(PathOf, "first {");
        SettingsFile.Load(PathOf, reports.Add);
        File.WriteAllText(PathOf, "second {");
        // The second load finds ".broken" taken and must choose the next number; replacing it
        // would lose the player's first file.
        SettingsFile.Load(PathOf, reports.Add);

        Assert.Equal("first {", File.ReadAllText(PathOf + ".broken"));
        Assert.Equal("second {", File.ReadAllText(PathOf + ".broken2"));
        Assert.EndsWith(PathOf + ".broken2", reports[1], StringComparison.Ordinal);
    }

    [Fact]
    public void GoodFile_IsRead_FieldsLeftOutTakeTheirDefaults()
    {
        File.WriteAllText(PathOf, """
            {
              "soundOn": false,
              "fieldOfView": 55,
              "gameSpeed": 1.5,
              "seats": [ { "kind": "computer" }, { "name": "  Ada " }, {}, { "kind": "computer", "name": "" } ]
            }
            """);

        var settings = SettingsFile.Load(PathOf, reports.Add);

        // The spaces around "Ada" and the empty name are not faults: the one is trimmed and the
        // other gives the default name, both without a report.
        Assert.Empty(reports);
        Assert.False(settings.SoundOn);
        Assert.Equal(GameSettings.Defaults.Volume, settings.Volume);
        Assert.Equal(55f, settings.FieldOfView);
        Assert.False(settings.ColourBlind);
        Assert.Equal(1.5f, settings.GameSpeed);
        Assert.Equal(
            [
                SeatSetup.Default(0) with { Kind = SeatKind.Computer },
                SeatSetup.Default(1) with { Name = "Ada" },
                SeatSetup.Default(2),
                SeatSetup.Default(3) with { Kind = SeatKind.Computer },
            ],
            settings.Seats);
    }

    [Fact]
    public void SavedSettings_ReadBackTheSame_AndReplaceTheFileWhole()
    {
        var settings = new GameSettings { SoundOn = false, Volume = 0.35f, FieldOfView = 48.5f, ColourBlind = true, GameSpeed = 3f }
            .WithSeat(2, new SeatSetup(SeatKind.Computer, "Cy", SeatPalette.Named("purple")!.Standard));
        // An older file is put there first, to show that saving replaces it whole and does not
        // merge with it.
        File.WriteAllText(PathOf, "{ \"volume\": 0.1 }");

        SettingsFile.Save(PathOf, settings);

        Assert.Equal(settings, SettingsFile.Load(PathOf, reports.Add));
        Assert.Empty(reports);
        // Nothing else may remain in the folder, neither a temporary file nor a copy of the old
        // one.
        Assert.Equal([PathOf], Directory.GetFiles(folder));
    }
}
