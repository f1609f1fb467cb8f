using System.Text.Json.Nodes;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.Tests.Support;

/// <summary>A copy of a committed scene file with some stored values changed, written to a temporary file.</summary>
internal sealed class SceneEdit
{
    private readonly JsonObject root;

    public SceneEdit(string sceneFile)
    {
        root = JsonNode.Parse(File.ReadAllText(Path.Combine(Repo.Assets, sceneFile)))!.AsObject();
    }

    /// <summary>The game scene of a board (the default board's when left out).</summary>
    public static SceneEdit Game(string board = GameBoard.DefaultName) => new(GameBoard.Find(GameBoard.ReadAll(Repo.Assets), board).SceneFile);

    /// <summary>How many waypoints the seat's path has in the scene.</summary>
    public int PathLength(int seat) => Fields(GameWorld.RollButtonPath(seat), "buttonhandleplayerone")["waypoints"]!.AsArray().Count;

    /// <summary>The stored fields of a component, by object path and type, created when it stores none.</summary>
    public JsonObject Fields(string objectPath, string type)
    {
        var node = FindObject(objectPath);
        foreach (var component in node["components"]!.AsArray())
        {
            if ((string?)component!["type"] == type)
            {
                if (component["fields"] is not JsonObject fields)
                {
                    fields = [];
                    component["fields"] = fields;
                }

                return fields;
            }
        }

        throw new InvalidOperationException($"\"{objectPath}\" has no {type}.");
    }

    public SceneEdit Set(string objectPath, string type, string field, JsonNode value)
    {
        Fields(objectPath, type)[field] = value;
        return this;
    }

    public SceneEdit SetPlayer(int seat, string field, JsonNode value) => Set(GameWorld.RollButtonPath(seat), "buttonhandleplayerone", field, value);

    public SceneEdit RemoveComponent(string objectPath, string type)
    {
        var list = FindObject(objectPath)["components"]!.AsArray();
        var index = list.ToList().FindIndex(c => (string?)c!["type"] == type);
        if (index < 0)
        {
            throw new InvalidOperationException($"\"{objectPath}\" has no {type}.");
        }

        list.RemoveAt(index);
        return this;
    }

    /// <summary>Puts an object's components in reverse order, or only moves one type to the front.</summary>
    public SceneEdit ReorderComponents(string objectPath, string? typeFirst = null)
    {
        var list = FindObject(objectPath)["components"]!.AsArray();
        var reordered = list.Select(c => c!.DeepClone()).ToList();
        if (typeFirst is null)
        {
            reordered.Reverse();
        }
        else
        {
            var moved = reordered.Single(c => (string?)c["type"] == typeFirst);
            reordered.Remove(moved);
            reordered.Insert(0, moved);
        }

        list.Clear();
        foreach (var component in reordered)
        {
            list.Add(component);
        }

        return this;
    }

    /// <summary>Writes the edited scene to a new temporary file and returns its path.</summary>
    public string Save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dicetrail-game-tests");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".scene.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    private JsonObject FindObject(string objectPath)
    {
        JsonArray level = root["objects"]!.AsArray();
        JsonObject? found = null;
        foreach (var name in objectPath.Split('/'))
        {
            found = level.Select(o => o!.AsObject()).FirstOrDefault(o => (string?)o["name"] == name)
                ?? throw new InvalidOperationException($"No object \"{objectPath}\" in the scene (at \"{name}\").");
            level = found["children"] as JsonArray ?? [];
        }

        return found!;
    }
}
