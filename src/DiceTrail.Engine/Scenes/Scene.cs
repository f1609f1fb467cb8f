using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Scenes;

/// <summary>A tree of scene objects, loaded from a scene file or built in code.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    /// <summary>True while this scene is the open one and its components receive lifecycle calls.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal TransformClock TransformClock { get; } = new();

    /// <summary>Creates an object at the root, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, 4);

    /// <summary>Creates an object whose component list is sized for <paramref name="componentCapacity"/>, transform included.</summary>
    internal SceneObject CreateObject(string name, Transform? parent, int componentCapacity)
    {
        var sceneObject = new SceneObject(this, name, componentCapacity);
        if (parent is null)
        {
            roots.Add(sceneObject);
            sceneObject.IsRoot = true;
        }
        else
        {
            // Straight under its parent: passing through the roots would cost a scan of them per object.
            sceneObject.Transform.SetParent(parent, keepWorldPose: false);
        }

        return sceneObject;
    }

    /// <summary>The first active object with exactly this name, depth first in hierarchy order, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object at a path from the root ("Canvas/Match/Roll1"), active or not, or null.</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        SceneObject? current = null;
        foreach (var root in roots)
        {
            if (root.Name == parts[0])
            {
                current = root;
                break;
            }
        }

        for (var i = 1; i < parts.Length && current is not null; i++)
        {
            current = current.Transform.Find(parts[i])?.SceneObject;
        }

        return current;
    }

    /// <summary>Every object of the scene in hierarchy order (parents before children).</summary>
    public void CollectObjects(List<SceneObject> results)
    {
        foreach (var root in roots)
        {
            Collect(root, results);
        }
    }

    /// <summary>An object and everything below it, parents first.</summary>
    internal void CollectSubtree(SceneObject top, List<SceneObject> results) => Collect(top, results);

    internal void OnReparented(SceneObject sceneObject)
    {
        var isRoot = sceneObject.Transform.Parent is null;
        if (isRoot == sceneObject.IsRoot)
        {
            return;
        }

        sceneObject.IsRoot = isRoot;
        if (isRoot)
        {
            roots.Add(sceneObject);
        }
        else
        {
            roots.Remove(sceneObject);
        }
    }

    internal void RemoveRoot(SceneObject sceneObject)
    {
        roots.Remove(sceneObject);
        sceneObject.IsRoot = false;
    }

    private static SceneObject? FindActive(SceneObject sceneObject, string name)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return null;
        }

        if (sceneObject.Name == name)
        {
            return sceneObject;
        }

        var children = sceneObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect(SceneObject sceneObject, List<SceneObject> results)
    {
        results.Add(sceneObject);
        var children = sceneObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, results);
        }
    }
}
