/*
 * Builds the scene file as indented JSON, appended by hand to one shared StringBuilder. Write
 * walks the roots through WriteObjects and WriteObject, which add each object's pose and
 * components and then recurse into its children. Component field values take another route: Value
 * and its helpers return finished strings, and WriteComponent appends them once it knows which
 * fields to keep. Optional sections write their own leading comma and no trailing newline, so they
 * can be left out freely. Anything that cannot be expressed throws from deep in the walk, and then
 * no text is returned.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// Writes a live scene as a scene file that the reader loads back to the same state: the object tree,
/// active flags, tags, layers, local poses, and each component's settable fields that differ from a
/// new instance's, with references as paths from the root and stored listeners as they were bound.
/// </summary>
internal sealed class SceneFileWriter
{
    // Rich-text tags such as <b> stay readable instead of becoming \u003C escapes.
    private static readonly JavaScriptEncoder Readable = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private readonly ComponentCatalog catalog;
    private readonly Scene scene;
    /// <summary>
    /// One sample instance per component type, kept for the writer's lifetime. A stored null
    /// records that the type could not be made, so the attempt is not repeated.
    /// </summary>
    private readonly Dictionary<Type, Component?> fresh = [];
    private readonly StringBuilder text = new();

    public SceneFileWriter(ComponentCatalog catalog, Scene scene)
    {
        this.catalog = catalog;
        this.scene = scene;
    }

    /// <summary>The scene file's text; throws <see cref="InvalidOperationException"/> naming the object
    /// and field when something in the scene has no scene-file form.</summary>
    public string Write()
    {
        // An earlier call that threw partway leaves half a scene in the buffer, so each call
        // starts from empty.
        text.Clear();
        text.Append("{\n");
        Key(1, "name").Append(Quote(scene.Name)).Append(",\n");
        Key(1, "objects");
        WriteObjects(scene.Roots, null, 1);
        text.Append("\n}\n");
        return text.ToString();
    }

    private static string Quote(string value) => JsonSerializer.Serialize(value, new JsonSerializerOptions { Encoder = Readable });

    /// <summary>
    /// The zero test also catches negative zero, which "R" would write as "-0". Other values use
    /// the round-trip format in the invariant culture, so no precision is lost and the decimal mark
    /// is a point.
    /// </summary>
    private static string Number(float value) =>
        value == 0f ? "0" : value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(double value) =>
        value == 0d ? "0" : value.ToString("R", CultureInfo.InvariantCulture);

    // Euler angles come back from a rotation with float noise; four places keep the file readable and
    // the rotation within a ten-thousandth of a degree.
    private static string Angle(float degrees)
    {
        var rounded = Math.Round(degrees, 4);
        // Rounding can land on a full turn: 359.99997 becomes 360 and is written as "0". A tiny
        // negative such as -0.00001 rounds to negative zero, which also equals 0.
        return rounded == 0 || rounded == 360 ? "0" : rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The dot product with the identity is the normalized W. Its absolute value is used because q
    /// and -q are the same rotation, so a W of -1 counts as identity too.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(q), Quaternion.Identity)) - 1f) < 1e-7f;

    private StringBuilder Key(int depth, string name) => Indent(depth).Append(Quote(name)).Append(": ");

    private StringBuilder Indent(int depth) => text.Append(' ', depth * 2);

    /// <summary>
    /// Checks the names of all siblings before writing any of them. References are stored as names
    /// joined by "/", so an empty name, a name containing "/" or two equal siblings would make a
    /// path unreadable or ambiguous. The same name under different parents is fine, and "Door" and
    /// "door" differ because the comparison is ordinal.
    /// </summary>
    private void WriteObjects(IReadOnlyList<SceneObject> objects, string? parentPath, int depth)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sceneObject in objects)
        {
            var name = sceneObject.Name;
            var path = parentPath is null ? name : parentPath + "/" + name;
            if (name.Length == 0 || name.Contains('/', StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"The object \"{path}\" cannot be saved: a scene object's name must be non-empty and without \"/\".");
            }

            if (!names.Add(name))
            {
                throw new InvalidOperationException($"The scene cannot be saved: two objects at the path \"{path}\" are named \"{name}\"; rename one so references can find it.");
            }
        }

        text.Append("[\n");
        for (var i = 0; i < objects.Count; i++)
        {
            WriteObject(objects[i], depth + 1);
            // JSON allows no comma after the last item, so the separator depends on whether
            // another item follows.
            text.Append(i + 1 < objects.Count ? ",\n" : "\n");
        }

        Indent(depth).Append(']');
    }

    private void WriteObject(SceneObject sceneObject, int depth)
    {
        Indent(depth).Append("{\n");
        // The name is written unconditionally and first, so each later part can begin with a comma
        // without checking what came before it.
        Key(depth + 1, "name").Append(Quote(sceneObject.Name));
        if (sceneObject.Tag != "Untagged")
        {
            text.Append(",\n");
            Key(depth + 1, "tag").Append(Quote(sceneObject.Tag));
        }

        if (sceneObject.Layer != 0)
        {
            text.Append(",\n");
            Key(depth + 1, "layer").Append(sceneObject.Layer.ToString(CultureInfo.InvariantCulture));
        }

        if (!sceneObject.ActiveSelf)
        {
            text.Append(",\n");
            Key(depth + 1, "active").Append("false");
        }

        WriteTransform(sceneObject.Transform, depth + 1);
        WriteComponents(sceneObject, depth + 1);

        // Children come last and recurse with this object's path as their prefix; a leaf gets no
        // "children" key.
        var children = ChildrenOf(sceneObject);
        if (children.Count > 0)
        {
            text.Append(",\n");
            Key(depth + 1, "children");
            WriteObjects(children, sceneObject.Path, depth + 1);
        }

        text.Append('\n');
        Indent(depth).Append('}');
    }

    /// <summary>
    /// Copies the children in index order, so sibling order in the file matches the live transform.
    /// </summary>
    private static List<SceneObject> ChildrenOf(SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        var children = new List<SceneObject>(transform.ChildCount);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            children.Add(transform.GetChild(i).SceneObject);
        }

        return children;
    }

    /// <summary>
    /// Collects the parts that differ from the default pose before appending anything, because the
    /// whole "transform" key is dropped when none differ and the commas depend on how many there
    /// are. Position and scale are compared exactly, so even the smallest offset is written.
    /// </summary>
    private void WriteTransform(Transform transform, int depth)
    {
        var position = transform.LocalPosition;
        var rotation = transform.LocalRotation;
        var scale = transform.LocalScale;
        var keys = new List<string>(3);
        if (position != Vector3.Zero)
        {
            keys.Add("\"position\": " + Vector(position));
        }

        if (!IsIdentity(rotation))
        {
            var euler = Euler.FromQuaternion(rotation);
            keys.Add($"\"rotation\": [{Angle(euler.X)}, {Angle(euler.Y)}, {Angle(euler.Z)}]");
        }

        if (scale != Vector3.One)
        {
            keys.Add("\"scale\": " + Vector(scale));
        }

        if (keys.Count == 0)
        {
            return;
        }

        text.Append(",\n");
        Key(depth, "transform").Append("{\n");
        for (var i = 0; i < keys.Count; i++)
        {
            Indent(depth + 1).Append(keys[i]).Append(i + 1 < keys.Count ? ",\n" : "\n");
        }

        Indent(depth).Append('}');
    }

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>
    /// Filters before writing so that the commas and the empty case come out right. The Transform
    /// is skipped because WriteTransform has already written its pose, and destroyed components are
    /// left out.
    /// </summary>
    private void WriteComponents(SceneObject sceneObject, int depth)
    {
        var components = new List<Component>();
        foreach (var component in sceneObject.Components)
        {
            if (component is not Transform && component.IsAlive)
            {
                components.Add(component);
            }
        }

        if (components.Count == 0)
        {
            return;
        }

        text.Append(",\n");
        Key(depth, "components").Append("[\n");
        for (var i = 0; i < components.Count; i++)
        {
            WriteComponent(components[i], depth + 1);
            text.Append(i + 1 < components.Count ? ",\n" : "\n");
        }

        Indent(depth).Append(']');
    }

    private void WriteComponent(Component component, int depth)
    {
        var type = component.GetType();
        var defaults = Fresh(type);
        var fields = new List<(string Name, string Value)>();
        foreach (var (name, field) in catalog.FieldsOf(type))
        {
            // A field of an unsupported type is skipped without an error, so its value is not
            // carried into the file.
            if (!IsWritable(field.FieldType))
            {
                continue;
            }

            var value = field.GetValue(component);
            // Without a sample instance there is nothing to compare with, so nulls and starting
            // values are written as well.
            if (defaults is not null && SameValue(value, field.GetValue(defaults)))
            {
                continue;
            }

            // Used only in error messages, for example "Room/Door (Hinge.speed)"; lists add an
            // index such as "[2]".
            var where = $"{component.SceneObject.Path} ({type.Name}.{name})";
            // The value starts on a line at depth + 2, the level of the field keys below. Passing
            // the same depth lets a multi-line list close in line with its key.
            fields.Add((name, Value(field.FieldType, value, where, depth + 2)));
        }

        Indent(depth).Append("{\n");
        Key(depth + 1, "type").Append(Quote(type.Name));
        if (fields.Count > 0)
        {
            text.Append(",\n");
            Key(depth + 1, "fields").Append("{\n");
            for (var i = 0; i < fields.Count; i++)
            {
                Key(depth + 2, fields[i].Name).Append(fields[i].Value).Append(i + 1 < fields.Count ? ",\n" : "\n");
            }

            Indent(depth + 1).Append('}');
        }

        text.Append('\n');
        Indent(depth).Append('}');
    }

    /// <summary>A component of the type as it is made, to leave out fields still at their starting values;
    /// null when the type cannot be made on its own, and then every field is written.</summary>
    private Component? Fresh(Type type)
    {
        if (!fresh.TryGetValue(type, out var made))
        {
            try
            {
                // The nonPublic argument lets a type with a private or internal parameterless
                // constructor be made too.
                made = (Component?)Activator.CreateInstance(type, nonPublic: true);
            }
            catch (Exception failed) when (failed is TargetInvocationException or MissingMethodException or MemberAccessException)
            {
                made = null;
            }

            fresh[type] = made;
        }

        return made;
    }

    /// <summary>
    /// Compares by content where two instances of a class would hold separate but equal objects,
    /// such as a list made in a field initializer. Comparing those by reference would write them
    /// for every component.
    /// </summary>
    private static bool SameValue(object? value, object? start)
    {
        if (value is null || start is null)
        {
            return value is null && start is null;
        }

        if (value is UiEvent uiEvent && start is UiEvent)
        {
            // Each component has its own event object, so identity says nothing here. Stored calls
            // are what Listeners writes, so an event without any has nothing to save.
            return uiEvent.PersistentCalls.Count == 0;
        }

        if (value is ValueChangedEvent changed && start is ValueChangedEvent)
        {
            return changed.PersistentCalls.Count == 0;
        }

        if (value is IList list && start is IList startList)
        {
            // Lists match only with equal counts and equal items in the same order, so [1, 2] and
            // [2, 1] differ. Items go through SameValue again, which covers nested lists.
            if (list.Count != startList.Count)
            {
                return false;
            }

            for (var i = 0; i < list.Count; i++)
            {
                if (!SameValue(list[i], startList[i]))
                {
                    return false;
                }
            }

            return true;
        }

        if (value is AudioClip clip && start is AudioClip startClip)
        {
            return clip.Name == startClip.Name;
        }

        // Boxed values need Equals, since two boxes holding the same number are different objects.
        // Other classes, such as scene objects and components, are the same only when they are the
        // same instance.
        return value.GetType().IsValueType || value is string ? value.Equals(start) : ReferenceEquals(value, start);
    }

    /// <summary>Whether the reader can set a field of this type from a scene file.</summary>
    private static bool IsWritable(Type type)
    {
        // A nullable type is judged by the type it wraps, so int? is treated as int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsArray)
        {
            // Elements are judged recursively, so an int[][] passes when int does, while a rank-2
            // int[,] is refused.
            return type.GetArrayRank() == 1 && IsWritable(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsWritable(type.GetGenericArguments()[0]);
        }

        return SceneValueCodecs.Find(type) is not null || type == typeof(SceneObject)
            || typeof(Component).IsAssignableFrom(type) || type == typeof(UiEvent) || type == typeof(ValueChangedEvent);
    }

    /// <summary>
    /// Returns the JSON for one value, choosing the form by the value's runtime type; the declared
    /// type only supplies a list's element type. The codec lookup comes first, so a type with a
    /// codec never reaches the switch. The result has no leading indent, because it follows a key
    /// or an indent already written.
    /// </summary>
    private string Value(Type type, object? value, string where, int depth)
    {
        // A reference to something destroyed is a missing reference live, and null in the file reads back as one.
        if (value is null || value is SceneObject { IsAlive: false } || value is Component { IsAlive: false })
        {
            return "null";
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (SceneValueCodecs.Find(value.GetType()) is { } codec)
        {
            return codec.Write(value);
        }

        switch (value)
        {
            case SceneObject target:
                return Quote("@" + PathOf(target, where));
            case Component component:
                return Quote(Reference(component, where));
            case UiEvent uiEvent:
                return Listeners(uiEvent.PersistentCalls, where, depth);
            case ValueChangedEvent changed:
                return Listeners(changed.PersistentCalls, where, depth);
            case IList list:
                return List(type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0], list, where, depth);
            default:
                throw new InvalidOperationException($"{where} cannot be saved: a {value.GetType().Name} has no scene-file form.");
        }
    }

    /// <summary>
    /// Items stay on one line, as in [1, 2, 3], only when each is non-null and has a codec marked
    /// as inline. A single null, reference or nested list puts every item on its own line, at depth
    /// + 1, with the closing bracket at depth.
    /// </summary>
    private string List(Type elementType, IList list, string where, int depth)
    {
        if (list.Count == 0)
        {
            return "[]";
        }

        var items = new string[list.Count];
        var plain = true;
        for (var i = 0; i < list.Count; i++)
        {
            items[i] = Value(elementType, list[i], $"{where}[{i}]", depth + 1);
            plain &= list[i] is { } item && SceneValueCodecs.Find(item.GetType()) is { WrittenInline: true };
        }

        if (plain)
        {
            return "[" + string.Join(", ", items) + "]";
        }

        var inner = new string(' ', (depth + 1) * 2);
        return "[\n" + inner + string.Join(",\n" + inner, items) + "\n" + new string(' ', depth * 2) + "]";
    }

    private string Listeners(IReadOnlyList<PersistentCall> calls, string where, int depth)
    {
        if (calls.Count == 0)
        {
            return "[]";
        }

        var inner = new string(' ', (depth + 1) * 2);
        var items = new string[calls.Count];
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            var entry = $"{{\"target\": {Quote(Reference(call.Target, $"{where}[{i}]"))}, \"method\": {Quote(call.Method.Name)}";
            if (call.Argument is { } argument)
            {
                entry += ", \"arg\": " + Value(argument.GetType(), argument, $"{where}[{i}]", depth + 1);
            }

            items[i] = entry + "}";
        }

        return "[\n" + inner + string.Join(",\n" + inner, items) + "\n" + new string(' ', depth * 2) + "]";
    }

    private string Reference(Component component, string where)
    {
        // Only listener targets can fail here: Value has already turned a destroyed component held
        // in a field into null.
        if (!component.IsAlive)
        {
            throw new InvalidOperationException($"{where} cannot be saved: a stored listener calls a {component.GetType().Name} that has been destroyed.");
        }

        var target = component.SceneObject;
        var path = PathOf(target, where);
        if (component is Transform)
        {
            return "@" + path;
        }

        var typeName = component.GetType().Name;
        var count = 0;
        foreach (var other in target.Components)
        {
            // A component counts if its own class or any base class below Component has the name.
            // With a Shape and a Box derived from Shape on one object, a reference to the Shape
            // counts 2 and throws, while one to the Box counts 1 and is written. The break keeps
            // each component from counting twice.
            for (var t = other.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName)
                {
                    count++;
                    break;
                }
            }
        }

        return count == 1
            ? "@" + path + "#" + typeName
            : throw new InvalidOperationException($"{where} cannot be saved: \"{path}\" has {count} components of type {typeName}, so a reference cannot name one.");
    }

    /// <summary>
    /// Paths are resolved from the root of a single scene, so a target in another scene is refused.
    /// The path is unambiguous because WriteObjects checks sibling names; a duplicate met later in
    /// the walk still fails the whole Write.
    /// </summary>
    private string PathOf(SceneObject target, string where)
    {
        if (target.Scene != scene)
        {
            throw new InvalidOperationException($"{where} cannot be saved: it refers to \"{target.Path}\" of another scene.");
        }

        return target.Path;
    }
}
