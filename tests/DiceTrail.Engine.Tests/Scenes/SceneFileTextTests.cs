/*
 * Feeds the scene loader and the build list text that is wrong at the level of bytes, escapes,
 * keys or sheer size, and expects a SceneFileException with the file, the JSON path and mostly the
 * line and column. Broken bytes cannot live in a C# string, so the tests write them as \xHH and
 * WriteBytes turns them into raw bytes on disk. Loading is tried both directly and through
 * LoadAsync, which reports the fault on its handle instead of throwing.
 */
using System.Text;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>Scene files and build lists whose text is broken below the JSON: bad bytes, repeated keys, huge values.</summary>
public sealed class SceneFileTextTests : IDisposable
{
    private readonly SceneAssets assets = new();
    private readonly HeadlessHost host;

    public SceneFileTextTests()
    {
        host = assets.Host();
    }

    public void Dispose() => assets.Dispose();

    public static TheoryData<string, string, string, string> Faults => new()
    {
        {
            "invalid UTF-8 in an object name",
            "{ \"objects\": [{ \"name\": \"Board\" }, { \"name\": \"st\\xFFrt\" }] }",
            "$.objects[1].name", "text that is not valid UTF-8 (byte 0xFF) in a string at line 1, column 49"
        },
        {
            "invalid UTF-8 in a key, on a later line",
            "{\n  \"objects\": [\n    { \"na\\xC3me\": \"a\" }\n  ]\n}",
            "$.objects[0]['na\uFFFDme']", "text that is not valid UTF-8 (byte 0xC3) in a key at line 3, column 10"
        },
        {
            "overlong UTF-8 in a field value",
            "{ \"objects\": [{ \"name\": \"a\", \"components\": [{ \"type\": \"SceneKinds\", \"fields\": { \"label\": \"x\\xC0\\x80\" } }] }] }",
            "$.objects[0].components[0].fields.label", "text that is not valid UTF-8 (byte 0xC0)"
        },
        {
            "escaped lone surrogate",
            "{ \"objects\": [{ \"name\": \"a\", \"tag\": \"\\uD800\" }] }",
            "$.objects[0].tag", "an escaped surrogate (\\uD800 to \\uDFFF) without its pair in a string at line 1, column 38"
        },
        {
            "escaped lone surrogate in a key, which the duplicate-key check reads",
            "{ \"objects\": [{ \"name\": \"a\", \"t\\uDC01g\": 1, \"tag\": \"x\" }] }",
            "$.objects[0]['t\\uDC01g']", "an escaped surrogate (\\uD800 to \\uDFFF) without its pair in a key at line 1, column 31"
        },
        {
            "duplicate key far down the file",
            "{\n  \"objects\": [\n    { \"name\": \"a\" },\n    { \"name\": \"b\",\n      \"tag\": \"x\",\n      \"tag\": \"y\" }\n  ]\n}",
            "$.objects[1].tag", "duplicate key \"tag\" at line 6, column 7"
        },
        {
            "duplicate key at the top",
            "{ \"objects\": [], \"name\": \"a\", \"objects\": [] }",
            "$.objects", "duplicate key \"objects\" at line 1, column 31"
        },
    };

    /// <summary>
    /// Checks the place as well as the kind of fault, and that the scene open before the load is
    /// still the active one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenText_IsASceneFileError_WithItsPathAndPlace_AndLeavesTheOpenScene(string label, string text, string jsonPath, string fault)
    {
        var open = host.Runtime.Scenes.Active;
        var path = WriteBytes("broken.scene.json", text);

        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.LoadFile(path));

        // Compared inside Assert.True so that a failure prints the row's label and the whole error
        // message.
        Assert.True((path, jsonPath) == (error.FilePath, error.JsonPath), $"{label}: {error.Message}");
        Assert.True(error.Fault.StartsWith(fault, StringComparison.Ordinal), error.Message);
        Assert.Same(open, host.Runtime.Scenes.Active);
    }

    /// <summary>
    /// The same kind of fault through LoadAsync: no exception reaches the caller, and the handle
    /// finishes with the message in Error.
    /// </summary>
    [Fact]
    public void InvalidUtf8_ThroughTheAsynchronousLoad_FailsTheHandleWithTheJsonPath()
    {
        assets.WriteBuildList("scenes/start.scene.json");
        WriteBytes("scenes/start.scene.json", "{ \"objects\": [{ \"name\": \"st\\xFFrt\" }] }");
        var open = host.Runtime.Scenes.Active;

        var load = host.Runtime.Scenes.LoadAsync(0);
        // The load is completed by the runtime's tick, so one frame has to run before the handle
        // is inspected.
        host.Runtime.Tick(1 / 60f);

        Assert.True(load.IsDone);
        // Starts at the file name because the folder before it is temporary and differs from run
        // to run.
        Assert.Contains("start.scene.json at $.objects[0].name: text that is not valid UTF-8 (byte 0xFF)", load.Error, StringComparison.Ordinal);
        Assert.Same(open, host.Runtime.Scenes.Active);
    }

    /// <summary>
    /// In the second row scenes/start.scene.json is 23 characters long, so the escaped U+0000 after
    /// it is character 24 of the path, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"scenes\": [\"scenes/a.scene.json\", \"scenes/b\\xFF.scene.json\"] }", "$.scenes[1]", "text that is not valid UTF-8 (byte 0xFF) in a string at line 1, column 46")]
    [InlineData("{ \"scenes\": [\"scenes/start.scene.json\\u0000x\"] }", "$.scenes[0]", "a scene file path cannot hold the character U+0000 (character 24 of the path)")]
    [InlineData("{ \"scenes\": [], \"scenes\": [] }", "$.scenes", "duplicate key \"scenes\" at line 1, column 17")]
    [InlineData("{ \"sc\\uD800enes\": [] }", "$['sc\\uD800enes']", "an escaped surrogate (\\uD800 to \\uDFFF) without its pair in a key at line 1, column 4")]
    public void BrokenBuildListText_IsASceneFileError_WithItsPath(string text, string jsonPath, string fault)
    {
        var path = WriteBytes("build.json", text);

        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.BuildList);

        Assert.Equal((path, jsonPath), (error.FilePath, error.JsonPath));
        Assert.True(error.Fault.StartsWith(fault, StringComparison.Ordinal), error.Message);
        // With the list unreadable, index 0 cannot be turned into a file. The handle must come
        // back already failed, with no tick in between, and carry the same JSON path.
        var load = host.Runtime.Scenes.LoadAsync(0);
        Assert.True(load.IsDone);
        Assert.Contains(jsonPath, load.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Spreads the kinds into theory data, so a kind added to OddFiles is tested here without
    /// further change.
    /// </summary>
    public static TheoryData<string> OddKinds => [.. OddFiles.Kinds];

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void SceneFileOrBuildListThatIsNoPlainFile_IsASceneFileError_NamingTheFile(string kind)
    {
        // Both paths hold plain files first, and OddFiles.Make then changes what stands there
        // according to the kind.
        var scene = assets.Write("odd.scene.json", string.Empty);
        var buildList = assets.Write("build.json", "{}");
        OddFiles.Make(kind, scene);
        OddFiles.Make(kind, buildList);

        var sceneError = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.LoadFile(scene));
        var listError = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.BuildList);

        Assert.Equal((scene, "$"), (sceneError.FilePath, sceneError.JsonPath));
        Assert.Equal((buildList, "$"), (listError.FilePath, listError.JsonPath));
        // Only the fixed start is compared; the reason after the colon varies with the kind.
        Assert.StartsWith("the file cannot be read: ", sceneError.Fault, StringComparison.Ordinal);
        Assert.StartsWith("the file cannot be read: ", listError.Fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// LONG in each template is replaced by about four million characters. The duplicate path row
    /// has it twice, and both become the same text, which is what makes the names clash.
    /// </summary>
    [Theory]
    [InlineData("key", "{ \"objects\": [{ \"name\": \"a\", \"LONG\": 1 }] }", "$.objects[0].")]
    [InlineData("object name in a duplicate path", "{ \"objects\": [{ \"name\": \"LONG\" }, { \"name\": \"LONG\" }] }", "$.objects[1].name")]
    [InlineData("component type", "{ \"objects\": [{ \"name\": \"a\", \"components\": [{ \"type\": \"LONG\" }] }] }", "$.objects[0].components[0].type")]
    [InlineData("reference", "{ \"objects\": [{ \"name\": \"a\", \"components\": [{ \"type\": \"SceneKinds\", \"fields\": { \"target\": \"@LONG\" } }] }] }", "$.objects[0].components[0].fields.target")]
    [InlineData("number", "{ \"objects\": [{ \"name\": \"a\", \"layer\": 1LONG }] }", "$.objects[0].layer")]
    public void HugeValue_IsQuotedCutShort_InABoundedMessage(string label, string template, string jsonPath)
    {
        // The number row needs digits to remain valid JSON: 1LONG becomes a 1 followed by four
        // million sevens.
        var huge = label == "number" ? new string('7', 4_000_000) : "Ab" + new string('c', 4_000_000);
        var path = assets.Write("huge.scene.json", template.Replace("LONG", huge, StringComparison.Ordinal));

        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.LoadFile(path));

        Assert.True(error.Message.Length < 1500, $"{label}: a message of {error.Message.Length} characters.");
        // Compared by its start because in the key row the path goes on with the huge key itself.
        Assert.StartsWith(jsonPath, error.JsonPath, StringComparison.Ordinal);
        // The first 20 characters must survive the cut, so the reader can still tell which value
        // is meant.
        Assert.Contains(huge[..20], error.Message, StringComparison.Ordinal);
        Assert.Contains("...", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Writes text whose \xHH escapes stand for raw bytes, so a file can hold bytes that are not UTF-8.</summary>
    private string WriteBytes(string relativePath, string text)
    {
        // Collected as bytes because a string written through an encoder could only produce valid
        // UTF-8.
        var bytes = new List<byte>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 3 < text.Length && text[i + 1] == 'x')
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 2, 2), 16));
                // Together with the loop's own step this passes the four characters of \xHH.
                i += 3;
            }
            else
            {
                // Encodes one UTF-16 unit at a time, so a character outside the basic plane would
                // have its two halves replaced by U+FFFD. Test texts have to keep to characters of
                // a single unit.
                bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
            }
        }

        // Writing an empty file first creates the folder and gives the full path; the bytes then
        // replace it.
        var path = assets.Write(relativePath, string.Empty);
        File.WriteAllBytes(path, [.. bytes]);
        return path;
    }
}
