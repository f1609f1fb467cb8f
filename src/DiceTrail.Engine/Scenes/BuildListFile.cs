/*
 * Loads the ordered list of scene paths from the build list under the assets folder, checking its
 * shape strictly. Read fetches the bytes under a size cap, parses them, then walks the root object
 * and copies each entry into an array. The faults it raises are SceneFileExceptions that carry the
 * file and the JSON path of the bad value. Paths are returned as written, without being resolved
 * or checked for existence.
 */
using System.Text.Json;
using DiceTrail.Engine.Files;

namespace DiceTrail.Engine.Scenes;

/// <summary>Reads assets/build.json: {"scenes": ["scenes/start.scene.json", ...]}, paths relative to the assets folder.</summary>
internal static class BuildListFile
{
    public const string FileName = "build.json";

    /// <summary>The largest build list read: a list of a few paths needs far less.</summary>
    public const long MaxBytes = 1L << 20;

    public static string[] Read(string assetsRoot)
    {
        var filePath = Path.GetFullPath(Path.Combine(assetsRoot, FileName));
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(filePath, MaxBytes);
        }
        catch (Exception missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions caught here derive from IOException, so this clause must stay ahead
            // of the next one, or a missing file would be reported as unreadable.
            throw new SceneFileException(filePath, "$", "missing file", missing);
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(filePath, "$", "the file cannot be read: " + unreadable.Message, unreadable);
        }

        using var document = SceneFileReader.ParseJson(bytes, filePath);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneFileException(filePath, "$", $"wrong value type: the build list is an object {{\"scenes\": [...]}}, got {SceneJson.Describe(root)}");
        }

        // An object without the "scenes" key leaves this array empty, so {} reads as a list of no
        // scenes.
        string[] scenes = [];
        foreach (var property in root.EnumerateObject())
        {
            var path = SceneJson.Property("$", property.Name);
            if (property.Name != "scenes")
            {
                throw new SceneFileException(filePath, path, $"unknown key \"{property.Name}\" (the build list takes scenes)");
            }

            if (property.Value.ValueKind != JsonValueKind.Array)
            {
                throw new SceneFileException(filePath, path, $"wrong value type: \"scenes\" is an array of scene file paths, got {SceneJson.Describe(property.Value)}");
            }

            scenes = new string[property.Value.GetArrayLength()];
            var index = 0;
            foreach (var entry in property.Value.EnumerateArray())
            {
                var entryPath = SceneJson.Index(path, index);
                // The length pattern refuses an empty string along with the values that are not
                // strings.
                scenes[index] = entry.ValueKind == JsonValueKind.String && entry.GetString() is { Length: > 0 } scene
                    ? scene
                    : throw new SceneFileException(filePath, entryPath, $"wrong value type: a build list entry is a scene file path, got {SceneJson.Describe(entry)}");
                // The index found here counts from 0 and the message from 1: a NUL at index 3 is
                // reported as U+0000, character 4.
                if (scene.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) is >= 0 and var bad)
                {
                    throw new SceneFileException(filePath, entryPath, $"a scene file path cannot hold the character U+{(int)scene[bad]:X4} (character {bad + 1} of the path)");
                }

                index++;
            }
        }

        return scenes;
    }
}
