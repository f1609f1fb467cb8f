using System.Text.Json.Nodes;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>Breaks one value of a JSON file in place, found by a path like "objects/0/components/0/type".</summary>
internal static class JsonEdit
{
    public static void Set(string file, string path, JsonNode? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(file)) ?? throw new InvalidDataException($"{file} is empty.");
        var steps = path.Split('/');
        var node = root;
        foreach (var step in steps[..^1])
        {
            node = Child(node, step) ?? throw new ArgumentException($"{file} has nothing at {step} of {path}.", nameof(path));
        }

        var last = steps[^1];
        if (int.TryParse(last, out var index))
        {
            node.AsArray()[index] = value;
        }
        else
        {
            node.AsObject()[last] = value;
        }

        File.WriteAllText(file, root.ToJsonString());
    }

    private static JsonNode? Child(JsonNode node, string step)
    {
        return int.TryParse(step, out var index) ? node.AsArray()[index] : node.AsObject()[step];
    }
}
