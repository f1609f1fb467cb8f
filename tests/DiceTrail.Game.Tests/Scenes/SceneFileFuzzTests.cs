/*
 * Breaks copies of the build list and scene files and checks how the scene loader answers. Mutate
 * picks a kind of break and builds the bytes, mostly through Edit, which changes one spot in a
 * clone of the parsed file. Check loads the result on a new runtime under a time limit and decides
 * between rejected and loaded. For a rejection it also checks the error and that the earlier scene
 * is still open. The random draws share one generator, so their order decides each variant.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Scenes;

/// <summary>
/// The committed scene files and build list, broken in many ways from a fixed seed: each variant is
/// rejected with a scene-file error naming the file and the JSON path in a short message, or loaded
/// whole; never another exception, a hang, or a scene left half-open.
/// </summary>
public sealed class SceneFileFuzzTests : IDisposable
{
    /// <summary>
    /// A fixed seed makes a failing variant repeatable by its number. Adding a random draw,
    /// reordering the kinds or changing the counts shifts the variants that follow.
    /// </summary>
    private const int Seed = 20261224;
    /// <summary>
    /// Some variants hold strings of 100,000 characters or more, so an error that quoted its input
    /// in full would break this limit.
    /// </summary>
    private const int MaxMessage = 1500;
    private static readonly TimeSpan VariantTimeout = TimeSpan.FromSeconds(20);
    private static readonly string[] Files = ["build.json", "scenes/start.scene.json", "scenes/game.scene.json"];
    /// <summary>
    /// Matched to Files by position, so both arrays need the same length. The counts add up to 320
    /// variants.
    /// </summary>
    private static readonly int[] VariantsPerFile = [120, 120, 80];
    private readonly string root = Directory.CreateTempSubdirectory("dicetrail-fuzz-").FullName;
    private readonly AdSettings ads = GameWorld.AdSettingsFile();

    /// <summary>
    /// Runs before each test case, because xUnit creates a new instance for each, so every case
    /// starts from unbroken copies in its own folder.
    /// </summary>
    public SceneFileFuzzTests()
    {
        foreach (var file in Files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.Copy(Path.Combine(Repo.Assets, file), Path.Combine(root, file));
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void BrokenVariants_AreRejectedWithFileAndPath_OrLoadedWhole()
    {
        var random = new Random(Seed);
        var seen = new Dictionary<string, (int Rejected, int Loaded)>();
        for (var f = 0; f < Files.Length; f++)
        {
            var file = Path.Combine(root, Files[f]);
            // Each variant is made from these bytes or from the tree parsed from them, never from
            // the previous variant, so breaks do not pile up.
            var original = File.ReadAllBytes(file);
            var tree = JsonNode.Parse(original)!;
            for (var v = 0; v < VariantsPerFile[f]; v++)
            {
                var (kind, bytes) = Mutate(random, original, tree);
                var variant = $"{Files[f]} variant {v} ({kind})";
                File.WriteAllBytes(file, bytes);
                // A kind not seen before yields (0, 0), so no entry has to be prepared.
                var (rejected, loaded) = seen.GetValueOrDefault(kind);
                seen[kind] = Check(file, variant) ? (rejected + 1, loaded) : (rejected, loaded + 1);
            }

            // Puts the good file back before the next one is broken. Otherwise a scene file's
            // variants would run beside a build list that is still broken.
            File.WriteAllBytes(file, original);
        }

        // Every kind of break was tried, most are caught, and text that is never valid always is.
        Assert.Equal(Mutations.Length, seen.Count);
        Assert.Equal(0, seen["duplicate key"].Loaded);
        Assert.Equal(0, seen["invalid UTF-8"].Loaded);
        Assert.Equal(0, seen["lone surrogate"].Loaded);
        // More than half must be rejected, which is at least 161 of the 320.
        var rejectedShare = seen.Values.Sum(s => s.Rejected) / (double)VariantsPerFile.Sum();
        Assert.True(rejectedShare > 0.5, $"Only {rejectedShare:P0} of the variants were rejected: {string.Join(", ", seen.Select(s => $"{s.Key} {s.Value}"))}");
    }

    [Theory]
    [MemberData(nameof(OddAssets))]
    public void AssetThatIsNoPlainFile_IsRejectedWithTheFile_WithoutHangingOrReadingIt(string file, string kind)
    {
        var path = Path.Combine(root, file);
        OddFiles.Make(kind, path);

        Assert.True(Check(path, $"{file} as a {kind}"), $"{file} as a {kind} loaded");
    }

    /// <summary>
    /// These names select the case or arm in Mutate. A new name needs its own, since the last arm
    /// turns whatever is left into a very long string. Each name must also come up at least once in
    /// the seeded run, as the test compares the counts.
    /// </summary>
    private static readonly string[] Mutations =
    [
        "byte flip", "truncation", "deleted key", "wrong type", "huge or non-finite number", "deep nesting",
        "duplicate key", "invalid UTF-8", "NUL", "dangling reference", "unknown component", "very long string",
        "lone surrogate",
    ];

    /// <summary>
    /// Pairs each file with each odd kind, so a new entry in either list is tested without further
    /// changes.
    /// </summary>
    public static TheoryData<string, string> OddAssets
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var file in Files)
            {
                foreach (var kind in OddFiles.Kinds)
                {
                    data.Add(file, kind);
                }
            }

            return data;
        }
    }

    /// <summary>Loads the variant on a fresh runtime; true when it was rejected.</summary>
    private bool Check(string file, string variant)
    {
        // Creating the runtime happens outside Load, so an exception here fails the test instead
        // of counting as a rejection.
        var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = root, AdSettings = ads });
        // Loading on another thread lets the wait below give up on a hang. A load that exceeds the
        // limit is reported, not stopped.
        var task = Task.Run(() => Load(runtime, file));
        Assert.True(task.Wait(VariantTimeout), $"{variant}: still loading after {VariantTimeout.TotalSeconds} s.");
        var (error, before) = task.Result;
        if (error is null)
        {
            return false;
        }

        if (error is not SceneFileException bad)
        {
            Assert.Fail($"{variant}: {error.GetType().Name} instead of a scene-file error: {error}");
            // Assert.Fail throws, but the compiler needs this return to know that bad is assigned
            // below.
            return true;
        }

        Assert.True(bad.FilePath.StartsWith(root, StringComparison.Ordinal), $"{variant}: the error names {bad.FilePath}.");
        Assert.True(bad.JsonPath.StartsWith('$'), $"{variant}: no JSON path in {bad.Message}");
        Assert.True(bad.Message.Length <= MaxMessage, $"{variant}: a message of {bad.Message.Length} characters: {bad.Message[..Math.Min(200, bad.Message.Length)]}...");
        // Compares by reference, so a reopened scene with equal content would not pass as the one
        // that was open before.
        Assert.True(ReferenceEquals(before, runtime.Scenes.Active), $"{variant}: a rejected load replaced the open scene.");
        Assert.True(before.IsLoaded, $"{variant}: a rejected load closed the open scene.");
        string? fault = null;
        // Only the first fault is kept. The single tick below gives leftovers of the rejected
        // scene a chance to run and show themselves.
        runtime.Faulted += f => fault ??= f.Line;
        runtime.Tick(1 / 60.0);
        Assert.True(fault is null, $"{variant}: something of the rejected scene ran: {fault}");
        return true;
    }

    /// <summary>Opens the build list's scenes, or the scene file: the error (null when all of it loaded whole) and the scene open before it.</summary>
    private static (Exception? Error, Scene Before) Load(Runtime runtime, string file)
    {
        var before = runtime.Scenes.Active;
        try
        {
            if (Path.GetFileName(file) == "build.json")
            {
                for (var i = 0; i < runtime.Scenes.BuildList.Count; i++)
                {
                    // Taken again for each entry, because the earlier ones may have loaded. If
                    // scene 0 opens and scene 1 is rejected, scene 0 must still be the open one.
                    before = runtime.Scenes.Active;
                    var scene = runtime.Scenes.Load(i);
                    AssertWhole(scene, Path.Combine(runtime.Options.AssetsRoot!, runtime.Scenes.BuildList[i]));
                }
            }
            else
            {
                AssertWhole(runtime.Scenes.LoadFile(file), file);
            }

            return (null, before);
        }
        catch (Xunit.Sdk.XunitException)
        {
            // A failed check in AssertWhole has to get past the general catch below, which would
            // hand it back as if the loader had thrown it.
            throw;
        }
        catch (Exception e)
        {
            return (e, before);
        }
    }

    /// <summary>A scene that opened holds every object of its file and is the open one.</summary>
    private static void AssertWhole(Scene scene, string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        // A file without "objects" counts as zero, so it may load as long as the scene is empty
        // too.
        var expected = document.RootElement.TryGetProperty("objects", out var list) ? CountObjects(list) : 0;
        var objects = new List<SceneObject>();
        scene.CollectObjects(objects);
        Assert.True(scene.IsLoaded && ReferenceEquals(scene, scene.Runtime.Scenes.Active), $"{file}: the loaded scene is not the open one.");
        Assert.True(objects.Count == expected, $"{file}: {objects.Count} objects of {expected} loaded.");
    }

    /// <summary>
    /// Counts an entry and everything beneath it: one object with two childless children gives 3.
    /// </summary>
    private static int CountObjects(JsonElement list)
    {
        var count = 0;
        foreach (var entry in list.EnumerateArray())
        {
            count++;
            if (entry.TryGetProperty("children", out var children))
            {
                count += CountObjects(children);
            }
        }

        return count;
    }

    /// <summary>
    /// Returns the kind with the bytes, so the caller can count results per kind. The first switch
    /// returns for kinds that work on raw bytes or need several steps, and the rest fall through to
    /// the expression below.
    /// </summary>
    private static (string Kind, byte[] Bytes) Mutate(Random random, byte[] original, JsonNode tree)
    {
        var kind = Mutations[random.Next(Mutations.Length)];
        switch (kind)
        {
            case "byte flip":
                {
                    var bytes = (byte[])original.Clone();
                    // One to three single bits are flipped. The result can still be valid JSON, so
                    // this kind may be rejected or loaded.
                    for (var flips = random.Next(1, 4); flips > 0; flips--)
                    {
                        bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    }

                    return (kind, bytes);
                }

            case "truncation":
                // The cut length runs from 0 to one less than the full length, so at least the
                // last byte is lost and an empty file is possible.
                return (kind, original[..random.Next(original.Length)]);
            case "invalid UTF-8":
                {
                    byte[][] bad = [[0xFF], [0xC0, 0x80], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80]];
                    // The bytes go inside a string, so the JSON around them stays well formed and
                    // only the encoding is wrong.
                    return (kind, WithPlaceholder(random, tree, StringNodes, bad[random.Next(bad.Length)]));
                }

            case "NUL":
                // Half the time a raw NUL byte lands in the text, which JSON forbids inside a
                // string. Otherwise the writer escapes it, and the file is valid JSON with an odd
                // value.
                return random.Next(2) == 0
                    ? (kind, WithPlaceholder(random, tree, StringNodes, [0x00]))
                    : (kind, Edit(random, tree, StringNodes, (node, _) => JsonValue.Create(node!.GetValue<string>() + "\0x")));
            case "duplicate key":
                return (kind, Duplicated(random, tree));
            case "lone surrogate":
                {
                    // The upper bound is exclusive, so the escapes run from D800 to DFFF. The
                    // escape is spliced in as text, so the JSON writer has no chance to alter it.
                    var escape = Encoding.UTF8.GetBytes($"\\u{random.Next(0xD800, 0xE000):X4}");
                    return (kind, random.Next(2) == 0 ? WithPlaceholder(random, tree, StringNodes, escape) : WithPlaceholderInAKey(random, tree, escape));
                }

        }

        // Numbers such as 1e400 or NaN go in as raw text because the tree's writer would not
        // produce them. For nesting, System.Text.Json's default limit is 64 levels: 70 arrays
        // exceed it anywhere, while 60 objects exceed it only inside more than four containers.
        return kind switch
        {
            "deleted key" => (kind, Edit(random, tree, ObjectProperties, (_, _) => Deleted)),
            "wrong type" => (kind, Edit(random, tree, AnyValue, (_, _) => OtherValue(random))),
            "huge or non-finite number" => (kind, WithRaw(random, tree, NumberNodes, ["1e400", "-1e400", "1e308", "2147483648", "-2147483649", "NaN", "Infinity", "-0", "1e-400", new string('9', 5000)])),
            "deep nesting" => (kind, WithRaw(random, tree, AnyValue, [new string('[', 70) + new string(']', 70), new string('[', 40) + "1" + new string(']', 40), string.Concat(Enumerable.Repeat("{\"a\":", 60)) + "1" + new string('}', 60)])),
            "dangling reference" => (kind, Edit(random, tree, ReferenceNodes, (node, _) => JsonValue.Create(Dangle(random, node!.GetValue<string>())))),
            "unknown component" => (kind, Edit(random, tree, TypeNodes, (_, _) => JsonValue.Create(random.Next(2) == 0 ? "NoSuchComponent" : "transform"))),
            _ => (kind, Edit(random, tree, random.Next(2) == 0 ? StringNodes : ObjectProperties, (node, name) => LongString(random, node, name))),
        };
    }

    /// <summary>
    /// Recognised by reference, not by its text. A null could not serve as this signal, because
    /// null is itself a replacement that OtherValue may return.
    /// </summary>
    private static readonly JsonNode Deleted = JsonValue.Create("\u0001deleted")!;

    private static JsonNode? OtherValue(Random random)
    {
        // The new value may happen to have the old one's type, such as a number for a number, so
        // this kind can also load.
        return random.Next(6) switch
        {
            0 => JsonValue.Create(random.Next(-5, 40)),
            1 => JsonValue.Create("text"),
            2 => JsonValue.Create(random.Next(2) == 0),
            3 => null,
            4 => new JsonArray(JsonValue.Create(1), JsonValue.Create("a")),
            _ => new JsonObject { ["x"] = 1 },
        };
    }

    private static string Dangle(Random random, string reference)
    {
        return random.Next(3) switch
        {
            0 => reference + "/Nope",
            1 => reference.Contains('#', StringComparison.Ordinal) ? reference[..reference.IndexOf('#', StringComparison.Ordinal)] + "#NoSuchType" : reference + "#NoSuchType",
            _ => "@" + reference[(reference.LastIndexOf('/') + 1)..].TrimStart('@') + "Gone",
        };
    }

    /// <summary>A huge string value, or a property renamed to a huge key.</summary>
    private static JsonNode? LongString(Random random, JsonNode? node, string? name)
    {
        var huge = new string((char)random.Next('a', 'z' + 1), random.Next(100_000, 400_000));
        // Only array elements have no name and get the huge value. A property has its key replaced
        // instead, which Edit does when it sees the rename prefix.
        return name is null ? JsonValue.Create(huge) : JsonValue.Create("\u0002rename:" + huge);
    }

    // Node pickers: where in the tree a mutation may land.
    private static bool AnyValue(JsonNode? node, string? name) => name is not null || node?.Parent is JsonArray;

    /// <summary>
    /// A JSON null appears in the tree as a C# null, so the type test fails for it and GetValue is
    /// never reached.
    /// </summary>
    private static bool StringNodes(JsonNode? node, string? name) => node is JsonValue value && value.GetValueKind() == JsonValueKind.String;

    private static bool NumberNodes(JsonNode? node, string? name) => node is JsonValue value && value.GetValueKind() == JsonValueKind.Number;

    private static bool ReferenceNodes(JsonNode? node, string? name) => StringNodes(node, name) && node!.GetValue<string>().StartsWith('@');

    private static bool TypeNodes(JsonNode? node, string? name) => name == "type" && StringNodes(node, name);

    private static bool ObjectProperties(JsonNode? node, string? name) => name is not null;

    /// <summary>Replaces one picked node (or deletes or renames its property) in a copy of the tree.</summary>
    private static byte[] Edit(Random random, JsonNode tree, Func<JsonNode?, string?, bool> pick, Func<JsonNode?, string?, JsonNode?> replace)
    {
        // The caller reuses its tree for all variants of a file, so the change must land in a
        // copy.
        var copy = tree.DeepClone();
        var spots = Spots(copy, pick);
        // With nowhere to land, the content is written back unbroken. This happens for references
        // when no string in the file starts with "@".
        if (spots.Count == 0)
        {
            return Encoding.UTF8.GetBytes(copy.ToJsonString());
        }

        var (parent, name, index, node) = spots[random.Next(spots.Count)];
        var replacement = replace(node, name);
        if (parent is JsonObject obj)
        {
            var text = replacement is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
            if (ReferenceEquals(replacement, Deleted))
            {
                obj.Remove(name!);
            }
            else if (text is not null && text.StartsWith("\u0002rename:", StringComparison.Ordinal))
            {
                // The old key goes first and the value returns under the new one, so the renamed
                // property ends up last in its object.
                obj.Remove(name!);
                obj[text["\u0002rename:".Length..]] = node?.DeepClone();
            }
            else
            {
                obj[name!] = replacement;
            }
        }
        else if (parent is JsonArray array)
        {
            if (ReferenceEquals(replacement, Deleted))
            {
                array.RemoveAt(index);
            }
            else
            {
                array[index] = replacement;
            }
        }

        return Encoding.UTF8.GetBytes(copy.ToJsonString());
    }

    /// <summary>Puts a marker string at a picked node and swaps the marker for raw bytes in the written text.</summary>
    private static byte[] WithPlaceholder(Random random, JsonNode tree, Func<JsonNode?, string?, bool> pick, byte[] inside)
    {
        const string Marker = "FUZZMARKER";
        var text = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Edit(random, tree, pick, (node, _) => JsonValue.Create((node as JsonValue)?.GetValue<string>() is { Length: > 2 } s ? s[..2] + Marker + s[2..] : Marker))));
        var at = text.AsSpan().IndexOf(Encoding.UTF8.GetBytes(Marker));
        return at < 0 ? text : [.. text[..at], .. inside, .. text[(at + Marker.Length)..]];
    }

    /// <summary>Renames a picked property to hold a marker and swaps the marker for raw bytes in the written text.</summary>
    private static byte[] WithPlaceholderInAKey(Random random, JsonNode tree, byte[] inside)
    {
        const string Marker = "FUZZKEYMARKER";
        // The name "title" becomes "t", marker, "itle". Math.Min keeps the slices in range for an
        // empty name, which leaves just the marker.
        var text = Edit(random, tree, ObjectProperties, (_, name) => JsonValue.Create("\u0002rename:" + name![..Math.Min(1, name!.Length)] + Marker + name![Math.Min(1, name!.Length)..]));
        var at = text.AsSpan().IndexOf(Encoding.UTF8.GetBytes(Marker));
        return at < 0 ? text : [.. text[..at], .. inside, .. text[(at + Marker.Length)..]];
    }

    /// <summary>Puts raw JSON text (which may not be valid JSON) at a picked node.</summary>
    private static byte[] WithRaw(Random random, JsonNode tree, Func<JsonNode?, string?, bool> pick, string[] raws)
    {
        // The quotes belong to the marker, so they vanish with it: a value written as "FUZZRAW"
        // turns into a bare NaN, not a string.
        const string Marker = "\"FUZZRAW\"";
        var text = Encoding.UTF8.GetString(Edit(random, tree, pick, (_, _) => JsonValue.Create("FUZZRAW")));
        return Encoding.UTF8.GetBytes(text.Replace(Marker, raws[random.Next(raws.Length)], StringComparison.Ordinal));
    }

    /// <summary>Writes one picked object (the top one a quarter of the time, or when there is no other) with one of its keys written twice.</summary>
    private static byte[] Duplicated(Random random, JsonNode tree)
    {
        const string Marker = "FUZZDUP";
        static bool Filled(JsonNode? node, string? name) => node is JsonObject { Count: > 0 };
        // Spots never offers the root itself, so the top object needs this branch of its own. It
        // also guarantees that Edit below has a filled object to pick.
        if (random.Next(4) == 0 || Spots(tree, Filled).Count == 0)
        {
            return Encoding.UTF8.GetBytes(WithKeyTwice(random, (JsonObject)tree));
        }

        // Filled in by the callback, since only Edit knows which object was picked. The callback
        // has run by the time the marker is replaced.
        var raw = string.Empty;
        var text = Encoding.UTF8.GetString(Edit(random, tree, Filled, (node, _) =>
        {
            raw = WithKeyTwice(random, (JsonObject)node!);
            return JsonValue.Create(Marker);
        }));
        return Encoding.UTF8.GetBytes(text.Replace("\"" + Marker + "\"", raw, StringComparison.Ordinal));
    }

    private static string WithKeyTwice(Random random, JsonObject target)
    {
        // Built as text because a JsonObject can't hold a key twice. {"x":1,"y":2} can become
        // {"x":1,"y":2,"x":1}, with the copy last and its value unchanged. The object must not be
        // empty, or there is no property to repeat.
        var properties = target.Select(p => JsonSerializer.Serialize(p.Key) + ":" + (p.Value?.ToJsonString() ?? "null")).ToList();
        return "{" + string.Join(",", properties.Append(properties[random.Next(properties.Count)])) + "}";
    }

    /// <summary>
    /// Lists the places that satisfy the picker, with their parent, so that Edit can write there. A
    /// property carries its name and index -1, an array element a null name and its position. The
    /// walk order is the same for equal trees, which the fixed seed relies on.
    /// </summary>
    private static List<(JsonNode Parent, string? Name, int Index, JsonNode? Node)> Spots(JsonNode root, Func<JsonNode?, string?, bool> pick)
    {
        var found = new List<(JsonNode, string?, int, JsonNode?)>();
        var pending = new Stack<JsonNode>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var container = pending.Pop();
            if (container is JsonObject obj)
            {
                foreach (var (name, child) in obj)
                {
                    Visit(container, name, -1, child);
                }
            }
            else if (container is JsonArray array)
            {
                for (var i = 0; i < array.Count; i++)
                {
                    Visit(container, null, i, array[i]);
                }
            }
        }

        return found;

        void Visit(JsonNode parent, string? name, int index, JsonNode? child)
        {
            if (pick(child, name))
            {
                found.Add((parent, name, index, child));
            }

            // Containers are searched whether or not they were picked themselves. The explicit
            // stack replaces recursion, so the depth of the tree does not use up the call stack.
            if (child is JsonObject or JsonArray)
            {
                pending.Push(child);
            }
        }
    }
}
