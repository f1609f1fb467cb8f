/*
 * Builds a tree of scene objects in memory and turns it into the JSON of a scene file. Callers
 * chain At, Turned, Scaled, Hidden and With, which change the node and return it, while Add links
 * a child and returns that child instead. References are plain strings made from the chain of
 * parents at the moment they are read, so a node must hang in its final place before its Ref or
 * RefTo is used. ToJson comes last and walks the tree from a root down.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>One object of a scene file being written: its pose, its components and children, in order.</summary>
internal sealed class SceneNode
{
    private readonly List<(string Type, JsonObject Fields)> components = [];
    private readonly List<SceneNode> children = [];
    /// <summary>
    /// Null means the value was never set and is left out of the JSON; a zero vector that was set
    /// is still written.
    /// </summary>
    private Vector3? position;
    private Vector3? rotation;
    private Vector3? scale;

    public SceneNode(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public SceneNode? Parent { get; private set; }

    public string? Tag { get; init; }

    public int? Layer { get; init; }

    public bool Active { get; set; } = true;

    /// <summary>The path a reference names, from the scene root.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>"@path": the object, its transform, or its one component of the field's type.</summary>
    public string Ref => "@" + Path;

    public IReadOnlyList<SceneNode> Children => children;

    /// <summary>"@path#Type": a component by class name.</summary>
    public string RefTo(string type) => Ref + "#" + type;

    public SceneNode At(float x, float y, float z)
    {
        position = new Vector3(x, y, z);
        return this;
    }

    public SceneNode At(Vector3 local)
    {
        position = local;
        return this;
    }

    public SceneNode Turned(float x, float y, float z)
    {
        rotation = new Vector3(x, y, z);
        return this;
    }

    public SceneNode Scaled(float x, float y, float z)
    {
        scale = new Vector3(x, y, z);
        return this;
    }

    public SceneNode Hidden()
    {
        Active = false;
        return this;
    }

    /// <summary>
    /// Keeps the given object itself, not a copy, so fields changed later through FieldsOf still
    /// reach the output. The same type may be added twice, but FieldsOf finds only the first.
    /// </summary>
    public SceneNode With(string type, JsonObject? fields = null)
    {
        components.Add((type, fields ?? []));
        return this;
    }

    /// <summary>The fields written for this node's first component of a type.</summary>
    public JsonObject FieldsOf(string type) =>
        components.Find(c => c.Type == type).Fields ?? throw new InvalidOperationException($"\"{Path}\" has no {type}.");

    /// <summary>Adds a child and returns it, so references to it can be written at once.</summary>
    public SceneNode Add(SceneNode child)
    {
        // A node has one parent because Path follows a single chain upwards.
        if (child.Parent is not null)
        {
            throw new InvalidOperationException($"\"{child.Name}\" already has a parent, \"{child.Parent.Path}\".");
        }

        // Sibling names must differ, or a path such as "Canvas/Title" would name two objects. Root
        // names are not compared here, since roots have no parent.
        if (children.Exists(c => c.Name == child.Name))
        {
            throw new InvalidOperationException($"\"{Path}\" already has a child named \"{child.Name}\".");
        }

        child.Parent = this;
        children.Add(child);
        return child;
    }

    /// <summary>
    /// Call this once per node: the field objects are placed into the result, and a JsonObject that
    /// already has a parent cannot be added to another, so a second call throws for a node whose
    /// components have fields.
    /// </summary>
    public JsonObject ToJson()
    {
        var json = new JsonObject { ["name"] = Name };
        if (Tag is not null)
        {
            json["tag"] = Tag;
        }

        // Only null is left out; a layer of 0 is written.
        if (Layer is { } layer)
        {
            json["layer"] = layer;
        }

        if (!Active)
        {
            json["active"] = false;
        }

        if (position is not null || rotation is not null || scale is not null)
        {
            var pose = new JsonObject();
            if (position is { } p)
            {
                pose["position"] = Json.Vector(p);
            }

            if (rotation is { } r)
            {
                pose["rotation"] = Json.Vector(r);
            }

            if (scale is { } s)
            {
                pose["scale"] = Json.Vector(s);
            }

            json["transform"] = pose;
        }

        if (components.Count > 0)
        {
            var list = new JsonArray();
            foreach (var (type, fields) in components)
            {
                var entry = new JsonObject { ["type"] = type };
                if (fields.Count > 0)
                {
                    entry["fields"] = fields;
                }

                list.Add(entry);
            }

            json["components"] = list;
        }

        if (children.Count > 0)
        {
            var list = new JsonArray();
            foreach (var child in children)
            {
                list.Add(child.ToJson());
            }

            json["children"] = list;
        }

        return json;
    }
}
