using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Engine.Editor;

/// <summary>
/// The editor's model of the open scene: the hierarchy as a collapsible tree, the selected object,
/// its components with their fields, and which fields were edited. It draws nothing; a window draws it.
/// Opening another scene clears the selection, the tree's state and the changed marks.
/// </summary>
public sealed class Inspector
{
    private readonly Runtime runtime;
    private readonly HashSet<SceneObject> expanded = [];
    private readonly Dictionary<(Component, string), object?> changed = [];
    private readonly List<HierarchyRow> rows = [];
    private readonly List<ComponentView> components = [];
    private Scene? scene;
    private SceneObject? selected;
    private int componentCount;

    public Inspector(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
    }

    /// <summary>The selected object, or null (also once it has been destroyed).</summary>
    public SceneObject? Selected
    {
        get
        {
            Follow();
            return selected;
        }
    }

    /// <summary>The tree's visible lines in hierarchy order: roots, and the children of expanded objects.</summary>
    public IReadOnlyList<HierarchyRow> Rows
    {
        get
        {
            Follow();
            rows.Clear();
            var roots = runtime.Scenes.Active.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                AddRows(roots[i], 0);
            }

            return rows;
        }
    }

    /// <summary>The selected object's components, the transform first; empty with nothing selected.</summary>
    public IReadOnlyList<ComponentView> Components
    {
        get
        {
            Follow();
            if (selected is null)
            {
                components.Clear();
            }
            else if (components.Count == 0 || components[0].Component.SceneObject != selected || componentCount != selected.Components.Count)
            {
                BuildViews(selected);
            }

            return components;
        }
    }

    /// <summary>Whether any field has been edited since the scene was opened or last saved.</summary>
    public bool HasChanges
    {
        get
        {
            Follow();
            return changed.Count > 0;
        }
    }

    /// <summary>Selects an object of the open scene (null clears), expanding its parents so its line shows.</summary>
    public void Select(SceneObject? target)
    {
        Follow();
        if (target is { IsAlive: false })
        {
            throw new ArgumentException("A destroyed object cannot be selected.", nameof(target));
        }

        if (target is not null && target.Scene != runtime.Scenes.Active)
        {
            throw new ArgumentException($"\"{target.Name}\" is not an object of the open scene.", nameof(target));
        }

        selected = target;
        components.Clear();
        for (var parent = target?.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            expanded.Add(parent.SceneObject);
        }
    }

    /// <summary>
    /// Selects the object whose collider the ray meets first, those the game's line tests pass
    /// through included; false leaves the selection.
    /// </summary>
    public bool SelectAt(Ray ray)
    {
        if (!runtime.Physics.Raycast(ray, float.PositiveInfinity, includeIgnoreRaycast: true, out var hit))
        {
            return false;
        }

        Select(hit.SceneObject);
        return true;
    }

    public bool IsExpanded(SceneObject target) => expanded.Contains(target);

    /// <summary>Shows or hides an object's children in the tree.</summary>
    public void ToggleExpanded(SceneObject target)
    {
        Follow();
        if (!expanded.Remove(target))
        {
            expanded.Add(target);
        }
    }

    /// <summary>Shows or hides an object in the scene.</summary>
    public void ToggleActive(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.SetActive(!target.ActiveSelf);
        MarkChanged(target.Transform, InspectorEdit.ActiveField, target.ActiveSelf);
    }

    /// <summary>The edits since the scene was opened or last saved, each with the value it set (the last, for a field edited twice).</summary>
    public IReadOnlyList<InspectorEdit> Edits
    {
        get
        {
            Follow();
            var edits = new List<InspectorEdit>(changed.Count);
            foreach (var ((component, name), value) in changed)
            {
                edits.Add(new InspectorEdit(component, name, value));
            }

            return edits;
        }
    }

    /// <summary>Forgets the changed marks, once the scene has been written out.</summary>
    public void MarkSaved() => changed.Clear();

    internal bool IsChanged(Component component, string field) => changed.ContainsKey((component, field));

    internal void MarkChanged(Component component, string field, object? value) => changed[(component, field)] = value;

    // A new scene (a reload, a load) starts the inspector afresh; a destroyed selection is dropped.
    private void Follow()
    {
        var active = runtime.Scenes.Active;
        if (active != scene)
        {
            scene = active;
            selected = null;
            expanded.Clear();
            changed.Clear();
            components.Clear();
        }
        else if (selected is { IsAlive: false })
        {
            selected = null;
            components.Clear();
        }
    }

    private void AddRows(SceneObject sceneObject, int depth)
    {
        var transform = sceneObject.Transform;
        var open = expanded.Contains(sceneObject);
        rows.Add(new HierarchyRow(sceneObject, depth, transform.ChildCount > 0, open, sceneObject.ActiveInHierarchy));
        if (!open)
        {
            return;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            AddRows(transform.GetChild(i).SceneObject, depth + 1);
        }
    }

    private void BuildViews(SceneObject target)
    {
        components.Clear();
        componentCount = target.Components.Count;
        var catalog = runtime.Scenes.Catalog;
        foreach (var component in target.Components)
        {
            var fields = new List<FieldView>();
            if (component is Transform transform)
            {
                fields.Add(new FieldView(this, transform, "position", typeof(Vector3), () => transform.LocalPosition, v => transform.LocalPosition = (Vector3)v!));
                fields.Add(new FieldView(this, transform, "rotation", typeof(Quaternion), () => transform.LocalRotation, v => transform.LocalRotation = (Quaternion)v!));
                fields.Add(new FieldView(this, transform, "scale", typeof(Vector3), () => transform.LocalScale, v => transform.LocalScale = (Vector3)v!));
            }
            else
            {
                foreach (var (name, field) in catalog.FieldsOf(component.GetType()))
                {
                    var owner = component;
                    var info = field;
                    fields.Add(new FieldView(this, owner, name, info.FieldType, () => info.GetValue(owner), v => info.SetValue(owner, v)));
                }
            }

            components.Add(new ComponentView(this, component, fields));
        }
    }
}
