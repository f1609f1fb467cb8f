/*
 * Ties a named node of a scene to its transform and its list of components, and keeps the active
 * state of the subtree below it up to date. The constructor builds the transform as the first
 * component; later ones pass through the private AddComponent, which adds what they require first
 * and then tells the runtime. SetActive and OnParentChanged both end in RefreshHierarchyState,
 * which passes a change to the runtime for each component and then down to the children. Members
 * that go through Alive throw once MarkDestroyed has run.
 */
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Engine.Core;

/// <summary>An object of the scene: shown or hidden as a whole, carrying a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components;
    private string name;
    private bool activeSelf = true;

    internal SceneObject(Scene scene, string name, int componentCapacity = 4)
    {
        // The transform is added below, so the list needs room for at least one component even if
        // the caller passes 0.
        components = new List<Component>(Math.Max(componentCapacity, 1));
        Scene = scene;
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        Transform.TypeInfo = scene.Runtime.TypeInfoOf(typeof(Transform));
        components.Add(Transform);
        ActiveInHierarchy = true;
    }

    public Scene Scene { get; }

    public Runtime Runtime => Scene.Runtime;

    public string Name
    {
        get => Alive().name;
        set => Alive().name = value;
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => Alive().activeSelf;

    /// <summary>Active itself and every ancestor active too.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once destroyed; using a destroyed object throws <see cref="MissingReferenceException"/>.</summary>
    public bool IsAlive { get; private set; } = true;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The path from the scene root, as scene files write references ("Canvas/Match/Roll1").</summary>
    public string Path => Transform.Parent is null ? name : Transform.Parent.SceneObject.Path + "/" + name;

    /// <summary>
    /// Under an inactive parent this only stores the flag: ActiveInHierarchy stays false until the
    /// parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        Alive();
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshHierarchyState();
    }

    public T? GetComponent<T>()
        where T : class
    {
        var list = Alive().components;
        for (var i = 0; i < list.Count; i++)
        {
            // A destroyed component can still be in the list, so a type match alone is not enough.
            // The first live match in the order of adding wins.
            if (list[i] is T match && list[i].IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in Alive().components)
        {
            if (type.IsInstanceOfType(component) && component.IsAlive)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Adds every live component assignable to T, without allocating beyond the list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in Alive().components)
        {
            if (component is T match && component.IsAlive)
            {
                results.Add(match);
            }
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T), new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made this object's own.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added to \"{name}\": it is not a component type.", nameof(type));
        }

        return AddComponent(type, (Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    public override string ToString() => name;

    internal void OnParentChanged()
    {
        Scene.OnReparented(this);
        RefreshHierarchyState();
    }

    internal void MarkDestroyed() => IsAlive = false;

    /// <summary>Whether it stands in its scene's list of roots.</summary>
    internal bool IsRoot { get; set; }

    internal List<Component> ComponentList => components;

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Recomputes active-in-hierarchy for this subtree and tells the runtime what changed.</summary>
    internal void RefreshHierarchyState()
    {
        var parent = Transform.Parent;
        var nowActive = activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        // An unchanged state ends the walk here, since the children depend on this object only
        // through it. With A over B over C and B switched off itself, hiding A changes A alone: B
        // and C were inactive already.
        if (nowActive != ActiveInHierarchy)
        {
            ActiveInHierarchy = nowActive;
            foreach (var component in components)
            {
                Runtime.RefreshActivity(component);
            }

            var children = Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                children[i].SceneObject.RefreshHierarchyState();
            }
        }
    }

    private Component AddComponent(Type type, Component component)
    {
        Alive();
        var info = Runtime.TypeInfoOf(type);
        foreach (var required in info.Requires)
        {
            // Any live component assignable to the required type counts, so an existing one is not
            // doubled. A missing one goes through the same steps, so its own requirements come
            // before it.
            if (GetComponent(required) is null)
            {
                AddComponent(required);
            }
        }

        component.Attach(this);
        component.TypeInfo = info;
        components.Add(component);
        // Called last, so the runtime sees the component attached, with its type info set and in
        // the list.
        Runtime.OnComponentAdded(component);
        return component;
    }

    // The throw lives in its own method so this check inlines into every member that makes it.
    private SceneObject Alive()
    {
        if (!IsAlive)
        {
            ThrowDestroyed();
        }

        return this;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void ThrowDestroyed() =>
        throw new MissingReferenceException($"The scene object \"{name}\" has been destroyed but is still being used.");
}
