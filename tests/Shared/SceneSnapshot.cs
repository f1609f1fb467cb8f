/*
 * Turns a scene into text by walking its objects in the order CollectObjects gives and reading
 * each component's fields by reflection. Text formats every value independently of the machine's
 * culture and calls itself for vectors, list items and listener arguments. References to objects
 * and components end in a path, so cycles among them cause no endless recursion. Line order
 * follows the scene's order, so two scenes holding the same things in a different order do not
 * compare equal.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;

namespace DiceTrail.Tests;

/// <summary>
/// A scene's state as lines of text, one per object property and per settable component field, with
/// references as paths, so two scenes compare line by line and a difference names where it is.
/// Rotations are compared by their axes to a ten-thousandth, since a file holds them as angles.
/// </summary>
internal static class SceneSnapshot
{
    /// <summary>
    /// Only the fields a type declares itself: reflection does not return a base class's private
    /// fields from a derived type, so Of climbs the base types one by one.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static List<string> Of(Scene scene)
    {
        var lines = new List<string>();
        var objects = new List<SceneObject>();
        scene.CollectObjects(objects);
        foreach (var sceneObject in objects)
        {
            var path = sceneObject.Path;
            var t = sceneObject.Transform;
            lines.Add($"{path}: active {sceneObject.ActiveSelf}, tag {sceneObject.Tag}, layer {sceneObject.Layer}, children {t.ChildCount}");
            lines.Add($"{path}: position {Text(t.LocalPosition)}, rotation {Text(t.LocalRotation)}, scale {Text(t.LocalScale)}");
            var index = 0;
            foreach (var component in sceneObject.Components)
            {
                // The transform's local values are already in the lines above. It is skipped
                // before the index moves, so the first other component is [0].
                if (component is Transform)
                {
                    continue;
                }

                var prefix = $"{path} [{index++}] {component.GetType().Name}";
                lines.Add(prefix);
                // Stops short of Component, leaving its own fields out of the snapshot.
                for (var type = component.GetType(); type != typeof(Component) && type is not null; type = type.BaseType)
                {
                    foreach (var field in type.GetFields(Declared))
                    {
                        // A field that is not public counts only when marked with
                        // SerializeFieldAttribute.
                        if (field.IsLiteral || !(field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute))))
                        {
                            continue;
                        }

                        lines.Add($"{prefix}.{field.Name} = {Text(field.GetValue(component))}");
                    }
                }
            }
        }

        return lines;
    }

    /// <summary>
    /// The first matching arm wins, so Transform has to stand before Component, which it derives
    /// from. Floats use the round-trip format, so even the smallest difference shows. Strings are
    /// quoted, which keeps the text "null" apart from a null reference. A quaternion is written as
    /// two turned axes, so q and -q, the same rotation, give the same text.
    /// </summary>
    public static string Text(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v => $"({Text(v.X)}, {Text(v.Y)})",
        Vector3 v => $"({Text(v.X)}, {Text(v.Y)}, {Text(v.Z)})",
        Vector4 v => $"({Text(v.X)}, {Text(v.Y)}, {Text(v.Z)}, {Text(v.W)})",
        Quaternion q => $"forward {Rounded(Vector3.Transform(Vector3.UnitZ, q))} up {Rounded(Vector3.Transform(Vector3.UnitY, q))}",
        Color c => $"rgba({Text(c.R)}, {Text(c.G)}, {Text(c.B)}, {Text(c.A)})",
        AudioClip clip => "clip " + clip.Name,
        SceneObject o => "@" + o.Path,
        Transform t => "@" + t.SceneObject.Path + " transform",
        Component c => "@" + c.SceneObject.Path + "#" + c.GetType().Name,
        UiEvent e => Calls(e.PersistentCalls),
        ValueChangedEvent e => Calls(e.PersistentCalls),
        string s => "\"" + s + "\"",
        IList list => "[" + string.Join(", ", list.Cast<object?>().Select(Text)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };

    /// <summary>
    /// Lists target, method and argument of each call in order; an event without any gives
    /// "listeners []".
    /// </summary>
    private static string Calls(IReadOnlyList<PersistentCall> calls) =>
        "listeners [" + string.Join(", ", calls.Select(c => $"{Text(c.Target)}.{c.Method.Name}({Text(c.Argument)})")) + "]";

    private static string Rounded(Vector3 v)
    {
        static string R(float x)
        {
            var r = Math.Round(x, 4);
            // Turns negative zero into plain zero: -0.00001 rounds to -0, which would print as
            // "-0" and differ from "0". A value such as 0.70710677 becomes "0.7071".
            return (r == 0 ? 0 : r).ToString("0.####", CultureInfo.InvariantCulture);
        }

        return $"({R(v.X)}, {R(v.Y)}, {R(v.Z)})";
    }
}
