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
/// A rules-only runtime gets the objects without their presentation components (those nothing that
/// plays reads), save one a kept component requires: a server's table then holds no meshes or looks.
/// </summary>
public sealed class SceneTemplate
{
    private readonly TemplateObject[] objects;

    /// <summary>Per object, whether a runtime that builds only what the rules need builds it.</summary>
    private readonly bool[] rulesObjects;

    /// <summary>Per object, its children such a runtime builds.</summary>
    private readonly int[] rulesChildCounts;

    private SceneTemplate(string filePath, string name, TemplateObject[] objects)
    {
        FilePath = filePath;
        Name = name;
        this.objects = objects;
        (rulesObjects, rulesChildCounts) = RulesObjects(objects);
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
        var rulesObjectsOnly = runtime.Options.RulesOnly && runtime.Options.RulesObjectsOnly;

        // An object left out keeps its place, empty.
        var built = new SceneObject[objects.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            var template = objects[i];
            if (rulesObjectsOnly && !rulesObjects[i])
            {
                continue;
            }

            var sceneObject = scene.CreateObject(template.Name, template.Parent < 0 ? null : built[template.Parent].Transform, template.Components.Length + 1);
            sceneObject.Transform.ReserveChildren(rulesObjectsOnly ? rulesChildCounts[i] : template.ChildCount);
            sceneObject.Tag = template.Tag;
            sceneObject.Layer = template.Layer;
            if (!template.ActiveSelf)
            {
                sceneObject.SetActive(false);
            }

            sceneObject.Transform.SetLocalPose(template.Position, template.Rotation, template.Scale);
            AddComponents(sceneObject, runtime.Options.RulesOnly ? template.RulesComponents : template.Components);

            built[i] = sceneObject;
        }

        return (scene, built);
    }

    /// <summary>Sets every field the file sets, references pointing into <paramref name="built"/>.</summary>
    internal void BindFields(Runtime runtime, SceneObject[] built)
    {
        var opened = new Opened(built, runtime.Options.RulesOnly ? RulesSlots() : null);
        for (var i = 0; i < objects.Length; i++)
        {
            var fields = objects[i].Fields;
            for (var c = 0; c < fields.Length; c++)
            {
                if (opened.Component(i, c + 1) is not { } component)
                {
                    continue;
                }

                foreach (var field in fields[c])
                {
                    field.Value.Assign(component, field.Field, runtime, opened);
                }
            }
        }
    }

    private int[][] RulesSlots()
    {
        var slots = new int[objects.Length][];
        for (var i = 0; i < objects.Length; i++)
        {
            slots[i] = objects[i].RulesSlots;
        }

        return slots;
    }

    /// <summary>
    /// The objects a rules-only runtime needs: those with a component it keeps, those a kept component
    /// refers to, and the parents of both. The rest only make up the look (markers, scenery, the dice's
    /// bodies); their places are listed before their children's, so one pass back to front finds the parents.
    /// </summary>
    private static (bool[] Kept, int[] ChildCounts) RulesObjects(TemplateObject[] objects)
    {
        var kept = new bool[objects.Length];
        var reached = new List<int>();
        for (var i = 0; i < objects.Length; i++)
        {
            var template = objects[i];
            kept[i] |= template.RulesComponents.Length > 0;
            for (var c = 0; c < template.Fields.Length; c++)
            {
                if (template.RulesSlots[c + 1] < 0)
                {
                    continue;
                }

                foreach (var field in template.Fields[c])
                {
                    field.Value.Reach(reached);
                }
            }
        }

        foreach (var place in reached)
        {
            kept[place] = true;
        }

        var childCounts = new int[objects.Length];
        for (var i = objects.Length - 1; i >= 0; i--)
        {
            if (kept[i] && objects[i].Parent >= 0)
            {
                kept[objects[i].Parent] = true;
                childCounts[objects[i].Parent]++;
            }
        }

        return (kept, childCounts);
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

        /// <summary>The component types a rules-only runtime adds: all but the presentation ones no kept one requires.</summary>
        public Type[] RulesComponents => rules.Types;

        /// <summary>Per slot of <see cref="Components"/> (the transform at 0), its slot in a rules-only runtime, or -1 when left out.</summary>
        public int[] RulesSlots => rules.Slots;

        private readonly (Type[] Types, int[] Slots) rules = KeptForRules(components);

        private static (Type[] Types, int[] Slots) KeptForRules(Type[] types)
        {
            var kept = new bool[types.Length];
            for (var i = 0; i < types.Length; i++)
            {
                kept[i] = !types[i].IsDefined(typeof(PresentationAttribute), inherit: true);
            }

            // A kept component brings what it requires, and that what it requires in turn.
            for (var grown = true; grown;)
            {
                grown = false;
                for (var i = 0; i < types.Length; i++)
                {
                    if (!kept[i])
                    {
                        continue;
                    }

                    foreach (var required in types[i].GetCustomAttributes<RequireComponentAttribute>(inherit: true))
                    {
                        for (var k = 0; k < types.Length; k++)
                        {
                            if (!kept[k] && required.Type.IsAssignableFrom(types[k]))
                            {
                                kept[k] = grown = true;
                            }
                        }
                    }
                }
            }

            var slots = new int[types.Length + 1];
            var rules = new List<Type>(types.Length);
            for (var i = 0; i < types.Length; i++)
            {
                slots[i + 1] = kept[i] ? rules.Count + 1 : -1;
                if (kept[i])
                {
                    rules.Add(types[i]);
                }
            }

            return ([.. rules], slots);
        }

        /// <summary>Per component after the transform, the fields the file sets, in file order.</summary>
        public TemplateField[][] Fields { get; set; } = [];
    }

    private readonly record struct TemplateField(FieldInfo Field, TemplateValue Value);

    /// <summary>The objects a runtime has built from the template, and for a rules-only one where each component slot went.</summary>
    private readonly record struct Opened(SceneObject[] Objects, int[][]? Slots)
    {
        public Component? Component(int place, int slot)
        {
            var at = Slots is null ? slot : Slots[place][slot];
            return at < 0 || Objects[place] is not { } owner ? null : owner.ComponentList[at];
        }
    }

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
        /// <summary>Adds the places of the objects the value refers to.</summary>
        public virtual void Reach(List<int> places)
        {
        }

        public virtual void Assign(Component component, FieldInfo field, Runtime runtime, Opened built) =>
            field.SetValue(component, Make(runtime, built));

        public abstract object? Make(Runtime runtime, Opened built);

        protected static void ReachAll(TemplateValue[] items, List<int> places)
        {
            foreach (var item in items)
            {
                item.Reach(places);
            }
        }
    }

    /// <summary>A number, string, vector, colour, enum or null: immutable, so every instance shares it.</summary>
    private sealed class ConstantValue(object? value) : TemplateValue
    {
        public override object? Make(Runtime runtime, Opened built) => value;
    }

    /// <summary>A value its codec makes again for each runtime (a sound is that runtime's clip).</summary>
    private sealed class RemadeValue(SceneValueCodec codec, object value) : TemplateValue
    {
        public override object? Make(Runtime runtime, Opened built) => codec.Remake(value, runtime);
    }

    private sealed class ObjectValue(int place) : TemplateValue
    {
        public override void Reach(List<int> places) => places.Add(place);

        public override object? Make(Runtime runtime, Opened built) => built.Objects[place];
    }

    /// <summary>A component of the scene; null where a rules-only runtime left it out.</summary>
    private sealed class ComponentValue(int place, int slot) : TemplateValue
    {
        public override void Reach(List<int> places) => places.Add(place);

        public override object? Make(Runtime runtime, Opened built) => built.Component(place, slot);
    }

    /// <summary>An array of constants: each instance gets its own copy.</summary>
    private sealed class ArrayCopyValue(Array prototype) : TemplateValue
    {
        public override object? Make(Runtime runtime, Opened built) => prototype.Clone();
    }

    private sealed class ArrayValue(Type elementType, TemplateValue[] items) : TemplateValue
    {
        public override void Reach(List<int> places) => ReachAll(items, places);

        public override object? Make(Runtime runtime, Opened built)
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
        public override void Reach(List<int> places) => ReachAll(items, places);

        public override object? Make(Runtime runtime, Opened built)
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
        public override void Reach(List<int> places)
        {
            foreach (var call in calls)
            {
                places.Add(call.Place);
            }
        }

        public override void Assign(Component component, FieldInfo field, Runtime runtime, Opened built)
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

        /// <summary>The calls bound to the scene's components; a call on one a rules-only runtime left out is left out too.</summary>
        public override object? Make(Runtime runtime, Opened built)
        {
            var bound = new List<PersistentCall>(calls.Length);
            foreach (var call in calls)
            {
                if (built.Component(call.Place, call.Slot) is { } target)
                {
                    bound.Add(new PersistentCall(target, call.Method, call.Argument));
                }
            }

            return bound.ToArray();
        }

        public readonly record struct Call(int Place, int Slot, MethodInfo Method, object? Argument);
    }
}
