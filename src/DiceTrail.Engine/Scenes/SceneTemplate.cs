using System.Collections;
using System.Numerics;
using System.Reflection;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// A scene file read and checked once: its objects, poses, components and the field values the file
/// sets, with references kept as places in the tree. Any number of runtimes, on any threads, open it
/// without reading or parsing the file again. It holds nothing of the runtime that read it.
/// </summary>
public sealed class SceneTemplate
{
    private readonly TemplateObject[] objects;

    private SceneTemplate(string filePath, string name, TemplateObject[] objects)
    {
        FilePath = filePath;
        Name = name;
        this.objects = objects;
    }

    /// <summary>The scene file it was read from, a full path.</summary>
    public string FilePath { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Scene objects, children included.</summary>
    public int ObjectCount => objects.Length;

    /// <summary>Takes the template of a scene a reader has just built, with the field values it bound.</summary>
    internal static SceneTemplate Capture(string filePath, Scene built, IReadOnlyList<BoundField> bound)
    {
        var order = new List<SceneObject>();
        built.CollectObjects(order);
        var places = new Dictionary<SceneObject, int>(order.Count, ReferenceEqualityComparer.Instance);
        for (var i = 0; i < order.Count; i++)
        {
            places[order[i]] = i;
        }

        var fieldLists = new List<TemplateField>[order.Count][];
        var componentPlaces = new Dictionary<Component, (int Object, int Slot)>(ReferenceEqualityComparer.Instance);
        var templates = new TemplateObject[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            var sceneObject = order[i];
            var components = sceneObject.ComponentList;
            var types = new Type[components.Count - 1];
            fieldLists[i] = new List<TemplateField>[types.Length];
            for (var slot = 1; slot < components.Count; slot++)
            {
                types[slot - 1] = components[slot].GetType();
                componentPlaces[components[slot]] = (i, slot);
                fieldLists[i][slot - 1] = [];
            }

            componentPlaces[sceneObject.Transform] = (i, 0);
            var transform = sceneObject.Transform;
            var parent = transform.Parent is { } up ? places[up.SceneObject] : -1;
            templates[i] = new TemplateObject(
                sceneObject.Name,
                sceneObject.Tag,
                sceneObject.Layer,
                sceneObject.ActiveSelf,
                parent,
                transform.LocalPosition,
                transform.LocalRotation,
                transform.LocalScale,
                types);
        }

        foreach (var template in templates)
        {
            if (template.Parent >= 0)
            {
                templates[template.Parent].ChildCount++;
            }
        }

        var capture = new ValueCapture(places, componentPlaces);
        foreach (var field in bound)
        {
            var (at, slot) = componentPlaces[field.Component];
            fieldLists[at][slot - 1].Add(new TemplateField(field.Field, capture.Value(field.Field.FieldType, field.Value)));
        }

        for (var i = 0; i < templates.Length; i++)
        {
            var perComponent = new TemplateField[fieldLists[i].Length][];
            for (var c = 0; c < perComponent.Length; c++)
            {
                perComponent[c] = [.. fieldLists[i][c]];
            }

            templates[i].Fields = perComponent;
        }

        return new SceneTemplate(filePath, built.Name, templates);
    }

    /// <summary>Opens the template in a runtime, in one go: objects, components, fields.</summary>
    internal Scene Instantiate(Runtime runtime, int buildIndex)
    {
        var (scene, built) = BuildObjects(runtime, buildIndex);
        BindFields(runtime, built);
        return scene;
    }

    /// <summary>The objects and their components, with the poses and flags of the file; fields still at their defaults.</summary>
    internal (Scene Scene, SceneObject[] Objects) BuildObjects(Runtime runtime, int buildIndex)
    {
        var scene = new Scene(runtime, Name, buildIndex);
        var built = new SceneObject[objects.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            var template = objects[i];
            var sceneObject = scene.CreateObject(template.Name, template.Parent < 0 ? null : built[template.Parent].Transform, template.Components.Length + 1);
            sceneObject.Transform.ReserveChildren(template.ChildCount);
            sceneObject.Tag = template.Tag;
            sceneObject.Layer = template.Layer;
            if (!template.ActiveSelf)
            {
                sceneObject.SetActive(false);
            }

            sceneObject.Transform.SetLocalPose(template.Position, template.Rotation, template.Scale);
            AddComponents(sceneObject, template.Components);

            built[i] = sceneObject;
        }

        return (scene, built);
    }

    /// <summary>Sets every field the file sets, references pointing into <paramref name="built"/>.</summary>
    internal void BindFields(Runtime runtime, SceneObject[] built)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var components = built[i].ComponentList;
            var fields = objects[i].Fields;
            for (var c = 0; c < fields.Length; c++)
            {
                var component = components[c + 1];
                foreach (var field in fields[c])
                {
                    field.Value.Assign(component, field.Field, runtime, built);
                }
            }
        }
    }

    /// <summary>Adds the components after the transform in their order. A [RequireComponent] adds the
    /// type it needs just before the one that needs it, as it did when the file was read, so a slot
    /// it has filled already holds the listed type.</summary>
    private void AddComponents(SceneObject sceneObject, Type[] types)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < types.Length; i++)
        {
            if (components.Count > i + 1)
            {
                continue;
            }

            try
            {
                sceneObject.AddComponent(types[i]);
            }
            catch (Exception failed)
            {
                var reason = failed is TargetInvocationException { InnerException: { } inner } ? inner : failed;
                throw new SceneFileException(FilePath, "$", $"creating a {types[i].Name} on \"{sceneObject.Path}\" failed: {reason.GetType().Name}: {reason.Message.ReplaceLineEndings(" ")}", failed);
            }
        }
    }

    private sealed class TemplateObject(string name, string tag, int layer, bool activeSelf, int parent, Vector3 position, Quaternion rotation, Vector3 scale, Type[] components)
    {
        public string Name { get; } = name;

        public string Tag { get; } = tag;

        public int Layer { get; } = layer;

        public bool ActiveSelf { get; } = activeSelf;

        /// <summary>The parent's place in the template, or -1 at the root.</summary>
        public int Parent { get; } = parent;

        public Vector3 Position { get; } = position;

        public Quaternion Rotation { get; } = rotation;

        public Vector3 Scale { get; } = scale;

        /// <summary>Direct children.</summary>
        public int ChildCount { get; set; }

        /// <summary>Component types after the transform, in the object's order.</summary>
        public Type[] Components { get; } = components;

        /// <summary>Per component after the transform, the fields the file sets, in file order.</summary>
        public TemplateField[][] Fields { get; set; } = [];
    }

    private readonly record struct TemplateField(FieldInfo Field, TemplateValue Value);

    /// <summary>Turns bound values into values any runtime can make again.</summary>
    private sealed class ValueCapture(Dictionary<SceneObject, int> places, Dictionary<Component, (int Object, int Slot)> components)
    {
        public TemplateValue Value(Type fieldType, object? value)
        {
            switch (value)
            {
                case null:
                    return new ConstantValue(null);
                case PersistentCall[] calls:
                    var listeners = new ListenerValue.Call[calls.Length];
                    for (var i = 0; i < calls.Length; i++)
                    {
                        var (at, slot) = components[calls[i].Target];
                        listeners[i] = new ListenerValue.Call(at, slot, calls[i].Method, calls[i].Argument);
                    }

                    return new ListenerValue(fieldType == typeof(ValueChangedEvent), listeners);
                case SceneObject sceneObject:
                    return new ObjectValue(places[sceneObject]);
                case Component component:
                    var (owner, index) = components[component];
                    return new ComponentValue(owner, index);
                case Array array:
                    var elementType = array.GetType().GetElementType()!;
                    var items = Items(elementType, array, out var allConstant);
                    return allConstant ? new ArrayCopyValue(array) : new ArrayValue(elementType, items);
                case IList list when value.GetType().IsGenericType:
                    return new ListValue(value.GetType(), Items(value.GetType().GetGenericArguments()[0], list, out _));
                default:
                    return SceneValueCodecs.Find(value.GetType()) is { RemadePerRuntime: true } codec ? new RemadeValue(codec, value) : new ConstantValue(value);
            }
        }

        private TemplateValue[] Items(Type elementType, IList values, out bool allConstant)
        {
            var items = new TemplateValue[values.Count];
            allConstant = true;
            for (var i = 0; i < items.Length; i++)
            {
                items[i] = Value(elementType, values[i]);
                allConstant &= items[i] is ConstantValue;
            }

            return items;
        }
    }

    private abstract class TemplateValue
    {
        public virtual void Assign(Component component, FieldInfo field, Runtime runtime, SceneObject[] built) =>
            field.SetValue(component, Make(runtime, built));

        public abstract object? Make(Runtime runtime, SceneObject[] built);
    }

    /// <summary>A number, string, vector, colour, enum or null: immutable, so every instance shares it.</summary>
    private sealed class ConstantValue(object? value) : TemplateValue
    {
        public override object? Make(Runtime runtime, SceneObject[] built) => value;
    }

    /// <summary>A value its codec makes again for each runtime (a sound is that runtime's clip).</summary>
    private sealed class RemadeValue(SceneValueCodec codec, object value) : TemplateValue
    {
        public override object? Make(Runtime runtime, SceneObject[] built) => codec.Remake(value, runtime);
    }

    private sealed class ObjectValue(int place) : TemplateValue
    {
        public override object? Make(Runtime runtime, SceneObject[] built) => built[place];
    }

    private sealed class ComponentValue(int place, int slot) : TemplateValue
    {
        public override object? Make(Runtime runtime, SceneObject[] built) => built[place].ComponentList[slot];
    }

    /// <summary>An array of constants: each instance gets its own copy.</summary>
    private sealed class ArrayCopyValue(Array prototype) : TemplateValue
    {
        public override object? Make(Runtime runtime, SceneObject[] built) => prototype.Clone();
    }

    private sealed class ArrayValue(Type elementType, TemplateValue[] items) : TemplateValue
    {
        public override object? Make(Runtime runtime, SceneObject[] built)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i].Make(runtime, built), i);
            }

            return array;
        }
    }

    private sealed class ListValue(Type listType, TemplateValue[] items) : TemplateValue
    {
        public override object? Make(Runtime runtime, SceneObject[] built)
        {
            var list = (IList)Activator.CreateInstance(listType, items.Length)!;
            foreach (var item in items)
            {
                list.Add(item.Make(runtime, built));
            }

            return list;
        }
    }

    /// <summary>Stored listeners; the event keeps the instance its component made, as a read from the file does.</summary>
    private sealed class ListenerValue(bool valueChanged, ListenerValue.Call[] calls) : TemplateValue
    {
        public override void Assign(Component component, FieldInfo field, Runtime runtime, SceneObject[] built)
        {
            var bound = (PersistentCall[])Make(runtime, built)!;
            if (valueChanged)
            {
                if (field.GetValue(component) is not ValueChangedEvent changed)
                {
                    changed = new ValueChangedEvent();
                    field.SetValue(component, changed);
                }

                changed.SetPersistentCalls(bound);
            }
            else
            {
                if (field.GetValue(component) is not UiEvent uiEvent)
                {
                    uiEvent = new UiEvent();
                    field.SetValue(component, uiEvent);
                }

                uiEvent.SetPersistentCalls(bound);
            }
        }

        public override object? Make(Runtime runtime, SceneObject[] built)
        {
            var bound = new PersistentCall[calls.Length];
            for (var i = 0; i < calls.Length; i++)
            {
                var call = calls[i];
                bound[i] = new PersistentCall(built[call.Place].ComponentList[call.Slot], call.Method, call.Argument);
            }

            return bound;
        }

        public readonly record struct Call(int Place, int Slot, MethodInfo Method, object? Argument);
    }
}
