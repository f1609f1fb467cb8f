using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Engine.Editor;

/// <summary>
/// Makes the inspector's edits again on another copy of the same scene (one freshly loaded from its file),
/// so what is saved is the scene as it was loaded plus the edits, not whatever the game has done to the
/// live objects since. Each edit finds its object by path and its component by type and place among
/// the components of that type.
/// </summary>
public static class EditReplay
{
    /// <summary>Applies <paramref name="edits"/> to <paramref name="copy"/>; null when all took, else what could not be placed.</summary>
    public static string? ApplyTo(IReadOnlyList<InspectorEdit> edits, Scene copy)
    {
        ArgumentNullException.ThrowIfNull(edits);
        ArgumentNullException.ThrowIfNull(copy);
        var catalog = copy.Runtime.Scenes.Catalog;
        foreach (var edit in edits)
        {
            if (!edit.Component.IsAlive)
            {
                return $"the {edit.Component.GetType().Name} whose {edit.Field} was edited has been destroyed since";
            }

            var path = PathOf(edit.Component.SceneObject.Transform);
            var target = copy.FindByPath(path) is { } found ? Counterpart(edit.Component, found) : null;
            if (target is null)
            {
                return $"\"{path}\" with its {edit.Component.GetType().Name}, edited in the inspector, is not in the scene as loaded";
            }

            if (!Apply(edit, target, catalog))
            {
                return $"the {edit.Field} of the {target.GetType().Name} of \"{path}\" cannot be set on the scene as loaded";
            }
        }

        return null;
    }

    private static bool Apply(InspectorEdit edit, Component target, ComponentCatalog catalog)
    {
        switch (edit.Field, target, edit.Value)
        {
            case (InspectorEdit.ActiveField, _, bool active):
                target.SceneObject.SetActive(active);
                return true;
            case (InspectorEdit.EnabledField, _, bool enabled):
                target.Enabled = enabled;
                return true;
            case ("position", Transform transform, Vector3 position):
                transform.LocalPosition = position;
                return true;
            case ("rotation", Transform transform, Quaternion rotation):
                transform.LocalRotation = rotation;
                return true;
            case ("scale", Transform transform, Vector3 scale):
                transform.LocalScale = scale;
                return true;
        }

        if (catalog.FieldsOf(target.GetType()).TryGetValue(edit.Field, out var field))
        {
            field.SetValue(target, edit.Value);
            return true;
        }

        return false;
    }

    private static Component? Counterpart(Component live, SceneObject copy)
    {
        var type = live.GetType();
        var place = 0;
        foreach (var component in live.SceneObject.Components)
        {
            if (ReferenceEquals(component, live))
            {
                break;
            }

            if (component.GetType() == type)
            {
                place++;
            }
        }

        foreach (var component in copy.Components)
        {
            if (component.GetType() == type && place-- == 0)
            {
                return component;
            }
        }

        return null;
    }

    private static string PathOf(Transform transform) =>
        transform.Parent is { } parent ? PathOf(parent) + "/" + transform.SceneObject.Name : transform.SceneObject.Name;
}
