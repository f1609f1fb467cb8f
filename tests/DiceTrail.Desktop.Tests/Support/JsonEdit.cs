/*
 * Edits a JSON file on disk: each public method parses the whole file, changes one value in the
 * node tree and writes the tree back. Set walks property names and array indexes through Child,
 * while SetField and SetObject find an object by its chain of names through FindObject. A failed
 * lookup throws before the write, leaving the file untouched.
 */
using System.Text.Json.Nodes;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>Breaks one value of a JSON file in place, found by a path like "objects/0/components/0/type".</summary>
internal static class JsonEdit
{
    /// <summary>
    /// A null value is stored as JSON null; the key stays.
    /// </summary>
    public static void Set(string file, string path, JsonNode? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(file)) ?? throw new InvalidDataException($"{file} is empty.");
        var steps = path.Split('/');
        var node = root;
        // For "objects/0/components/0/type" this stops at component 0, leaving "type" to be
        // assigned below.
        foreach (var step in steps[..^1])
        {
            node = Child(node, step) ?? throw new ArgumentException($"{file} has nothing at {step} of {path}.", nameof(path));
        }

        var last = steps[^1];
        if (int.TryParse(last, out var index))
        {
            // Replaces an existing element; an index past the end throws rather than appends.
            node.AsArray()[index] = value;
        }
        else
        {
            node.AsObject()[last] = value;
        }

        File.WriteAllText(file, root.ToJsonString());
    }

    /// <summary>Sets one field of the first <paramref name="type"/> component of the object at <paramref name="objectPath"/> ("Canvas/GameStart/RollTwo").</summary>
    public static void SetField(string file, string objectPath, string type, string field, JsonNode? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(file)) ?? throw new InvalidDataException($"{file} is empty.");
        var found = FindObject(root, file, objectPath);

        var component = found["components"]!.AsArray().FirstOrDefault(c => (string?)c!["type"] == type)
            ?? throw new ArgumentException($"{objectPath} in {file} has no {type}.", nameof(type));
        var fields = component["fields"] as JsonObject ?? [];
        // Attaches a newly made object to the tree, without which the field would not reach the
        // file.
        component["fields"] = fields;
        fields[field] = value;
        File.WriteAllText(file, root.ToJsonString());
    }

    /// <summary>Sets a property of the object at <paramref name="objectPath"/> itself, such as its name.</summary>
    public static void SetObject(string file, string objectPath, string property, JsonNode? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(file)) ?? throw new InvalidDataException($"{file} is empty.");
        var found = FindObject(root, file, objectPath);

        found.AsObject()[property] = value;
        File.WriteAllText(file, root.ToJsonString());
    }

    private static JsonNode FindObject(JsonNode root, string file, string objectPath)
    {
        var objects = root["objects"]!.AsArray();
        JsonNode? found = null;
        foreach (var name in objectPath.Split('/'))
        {
            // Among siblings sharing a name, the first wins.
            found = objects.FirstOrDefault(o => (string?)o!["name"] == name) ?? throw new ArgumentException($"{file} has no object {name} on the way to {objectPath}.", nameof(objectPath));
            // With no children the list is empty, so a further name fails with the message above.
            objects = found["children"]?.AsArray() ?? [];
        }

        return found ?? throw new ArgumentException("An empty object path.", nameof(objectPath));
    }

    private static JsonNode? Child(JsonNode node, string step)
    {
        // A numeric step demands an array, so a property named "0" cannot be reached.
        return int.TryParse(step, out var index) ? node.AsArray()[index] : node.AsObject()[step];
    }
}
