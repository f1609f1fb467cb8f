/*
 * Fills component fields from scene JSON and records what was set. Bind matches each property to
 * the catalog's field map, sending event fields to ReadListeners and all others to Read. Read
 * tries a codec, then a reference, then an array or list, calling itself for the elements.
 * References and listener targets are looked up in the dictionary passed to the constructor, so an
 * object and its components must exist before a value naming them is read. Faults become
 * SceneFileExceptions that name the file and the JSON path.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// Turns scene-file values into field values: numbers, strings, enums, vectors, colours, asset names,
/// references by path ("@Canvas/Play#Button"), arrays and lists of these, and stored listeners.
/// </summary>
internal sealed class FieldBinder
{
    private readonly Runtime runtime;
    private readonly ComponentCatalog catalog;
    private readonly string filePath;
    /// <summary>
    /// Keyed by object path without the leading "@". The dictionary is kept by reference, so
    /// objects added after construction can be found too.
    /// </summary>
    private readonly Dictionary<string, SceneObject> objects;

    public FieldBinder(Runtime runtime, ComponentCatalog catalog, string filePath, Dictionary<string, SceneObject> objects)
    {
        this.runtime = runtime;
        this.catalog = catalog;
        this.filePath = filePath;
        this.objects = objects;
    }

    /// <summary>The runtime the values are read for (a sound is its clip).</summary>
    internal Runtime Runtime => runtime;

    /// <summary>Every field value set so far, in binding order, for a scene template to replay.</summary>
    public List<BoundField> Bound { get; } = [];

    /// <summary>
    /// Properties are applied in file order and the first fault ends the call, so a component can
    /// be left with only its earlier fields set. The element must be a JSON object, since
    /// EnumerateObject throws on other kinds.
    /// </summary>
    public void Bind(Component component, JsonElement fields, string path)
    {
        var type = component.GetType();
        var map = catalog.FieldsOf(type);
        foreach (var property in fields.EnumerateObject())
        {
            var fieldPath = SceneJson.Property(path, property.Name);
            if (!map.TryGetValue(property.Name, out var field))
            {
                var known = map.Count == 0 ? "it has no fields a scene can set" : "it has " + string.Join(", ", map.Keys.Order(StringComparer.Ordinal));
                throw Error(fieldPath, $"unknown field \"{property.Name}\" on {type.Name} ({known})");
            }

            // Events keep the instance the component made, so code that holds it sees the stored listeners.
            if (field.FieldType == typeof(UiEvent))
            {
                // Listeners are read before the event is touched, so a faulty entry leaves the
                // event's stored calls as they were.
                var calls = ReadListeners(property.Value, fieldPath, passesValue: false);
                if (field.GetValue(component) is not UiEvent uiEvent)
                {
                    // Only a field the component left null gets a new event.
                    uiEvent = new UiEvent();
                    field.SetValue(component, uiEvent);
                }

                uiEvent.SetPersistentCalls(calls);
                Bound.Add(new BoundField(component, field, calls));
            }
            else if (field.FieldType == typeof(ValueChangedEvent))
            {
                // Passing true lets a listener without a stored argument bind to a method taking a
                // float, which a UiEvent listener cannot do.
                var calls = ReadListeners(property.Value, fieldPath, passesValue: true);
                if (field.GetValue(component) is not ValueChangedEvent changed)
                {
                    changed = new ValueChangedEvent();
                    field.SetValue(component, changed);
                }

                changed.SetPersistentCalls(calls);
                Bound.Add(new BoundField(component, field, calls));
            }
            else
            {
                var value = Read(field.FieldType, property.Value, fieldPath);
                field.SetValue(component, value);
                // A recorded array or list is the same instance the field now holds, so changing
                // one through the record changes the component's too.
                Bound.Add(new BoundField(component, field, value));
            }
        }
    }

    /// <summary>
    /// Returns the value boxed for reflection to store. The path is only for messages and grows
    /// with each nested element, so a fault points at the exact item.
    /// </summary>
    public object? Read(Type type, JsonElement value, string path)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            // JSON null suits reference types and nullable value types: a string or int? field
            // becomes null, while an int field is a fault.
            if (!type.IsValueType || underlying is not null)
            {
                return null;
            }

            throw WrongType(type, value, path);
        }

        // From here an int? is read as an int; reflection accepts the boxed int for the nullable
        // field.
        type = underlying ?? type;
        // A type with a codec never reaches the branches below, so adding a codec for a component
        // or list type would override them. The binder passes itself so that codecs can use its
        // number reading and fault helpers.
        if (SceneValueCodecs.Find(type) is { } codec)
        {
            return codec.Read(type, value, path, this);
        }

        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            return ResolveReference(type, value, path);
        }

        // A jagged int[][] works because its elements are arrays read by the same method, while
        // int[,] falls through to the final fault.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var elementType = type.GetElementType()!;
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw WrongType(type, value, path);
            }

            var array = Array.CreateInstance(elementType, value.GetArrayLength());
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                // Elements follow the same null rule as fields: null is allowed in a string[] and
                // refused in an int[].
                array.SetValue(Read(elementType, item, SceneJson.Index(path, index)), index);
                index++;
            }

            return array;
        }

        // The exact generic definition is compared, so a field typed as IList<T> or as a class
        // derived from List<T> is refused below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw WrongType(type, value, path);
            }

            // The length selects the capacity constructor, so the list starts empty and items are
            // added, not assigned by index.
            var list = (IList)Activator.CreateInstance(type, value.GetArrayLength())!;
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                list.Add(Read(elementType, item, SceneJson.Index(path, index)));
                index++;
            }

            return list;
        }

        throw Error(path, $"wrong value type: a field of type {SceneJson.TypeName(type)} cannot be set from a scene file");
    }

    /// <summary>"@path" names an object (or its transform, or its only component of the wanted type);
    /// "@path#Type" names a component by class name.</summary>
    private object ResolveReference(Type type, JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { } text || !text.StartsWith('@'))
        {
            throw Error(path, $"wrong value type: {SceneJson.TypeName(type)} takes a reference \"@path\" or \"@path#Type\", got {SceneJson.Describe(value)}");
        }

        var (target, typeName) = SplitReference(text, path);
        if (type == typeof(SceneObject))
        {
            return typeName is null
                ? target
                : throw Error(path, $"wrong value type: a SceneObject field takes \"@{target.Path}\" without \"#{typeName}\"");
        }

        // A bare path in a Transform field takes the object's own transform without searching its
        // components.
        if (typeName is null && type == typeof(Transform))
        {
            return target.Transform;
        }

        Component? found = null;
        var count = 0;
        foreach (var component in target.Components)
        {
            // Without a type name the field's type decides, which also admits derived components.
            // With one, the class name alone decides, and whether the component fits the field is
            // checked at the end.
            if (typeName is null ? type.IsInstanceOfType(component) : IsNamed(component.GetType(), typeName))
            {
                found ??= component;
                // The search goes on after the first match, because only the full count shows that
                // a reference is ambiguous.
                count++;
            }
        }

        var wanted = typeName ?? type.Name;
        if (found is null)
        {
            throw Error(path, $"unresolved reference \"{text}\": \"{target.Path}\" has no {wanted}");
        }

        if (count > 1)
        {
            // The hint is given only when no type was named, since naming one could then narrow
            // the match.
            var hint = typeName is null ? $"; name one with \"@{target.Path}#Type\"" : string.Empty;
            throw Error(path, $"ambiguous reference \"{text}\": \"{target.Path}\" has {count} components of type {wanted}{hint}");
        }

        return type.IsInstanceOfType(found)
            ? found
            : throw Error(path, $"wrong value type: \"{text}\" is a {found.GetType().Name}, and the field takes {SceneJson.TypeName(type)}");
    }

    private (SceneObject Target, string? TypeName) SplitReference(string text, string path)
    {
        var body = text[1..];
        if (objects.TryGetValue(body, out var whole))
        {
            return (whole, null);
        }

        var hash = body.LastIndexOf('#');
        var objectPath = hash < 0 ? body : body[..hash];
        if (!objects.TryGetValue(objectPath, out var target))
        {
            throw Error(path, $"unresolved reference \"{text}\": no object at the path \"{objectPath}\"");
        }

        return (target, hash < 0 ? null : body[(hash + 1)..]);
    }

    /// <summary>
    /// Base class names match as well, so a reference may name a shared base. The walk stops before
    /// Component, and the comparison is case-sensitive.
    /// </summary>
    private static bool IsNamed(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Null gives an empty array, which Bind stores like any other result, so null in a scene
    /// clears an event's persistent calls. Otherwise the calls keep the file's order.
    /// </summary>
    private PersistentCall[] ReadListeners(JsonElement value, string path, bool passesValue)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, $"wrong value type: an event takes a list of listeners [{{\"target\": \"@path#Type\", \"method\": \"Name\"}}], got {SceneJson.Describe(value)}");
        }

        var calls = new PersistentCall[value.GetArrayLength()];
        var index = 0;
        foreach (var entry in value.EnumerateArray())
        {
            calls[index] = ReadListener(entry, SceneJson.Index(path, index), passesValue);
            index++;
        }

        return calls;
    }

    /// <summary>
    /// The keys may come in any order, so they are collected first and resolved afterwards; the
    /// method can be looked up only once the target's type is known. If a key repeats, the last one
    /// counts.
    /// </summary>
    private PersistentCall ReadListener(JsonElement entry, string path, bool passesValue)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"wrong value type: a listener is an object {{\"target\": \"@path#Type\", \"method\": \"Name\"}}, got {SceneJson.Describe(entry)}");
        }

        JsonElement? targetValue = null;
        JsonElement? methodValue = null;
        // Null here means the key was absent. A written "arg": null is an element of kind Null, so
        // it goes to WithArgument and fails there, as no parameter type fits it.
        JsonElement? arg = null;
        foreach (var property in entry.EnumerateObject())
        {
            switch (property.Name)
            {
                case "target":
                    targetValue = property.Value;
                    break;
                case "method":
                    methodValue = property.Value;
                    break;
                case "arg":
                    arg = property.Value;
                    break;
                default:
                    throw Error(SceneJson.Property(path, property.Name), $"unknown key \"{property.Name}\" in a listener (it takes target, method, arg)");
            }
        }

        var targetPath = SceneJson.Property(path, "target");
        // A "#" is demanded here even though ResolveReference would accept a bare path to an
        // object with a single component.
        if (targetValue is not { ValueKind: JsonValueKind.String } targetText || !(targetText.GetString() ?? string.Empty).Contains('#', StringComparison.Ordinal))
        {
            throw Error(targetPath, $"wrong value type: a listener's target names a component, \"@path#Type\", got {(targetValue is { } t ? SceneJson.Describe(t) : "nothing")}");
        }

        // The cast holds because a request for typeof(Component) either yields a component or
        // throws.
        var target = (Component)ResolveReference(typeof(Component), targetText, targetPath);
        var methodPath = SceneJson.Property(path, "method");
        if (methodValue is not { ValueKind: JsonValueKind.String } methodText)
        {
            throw Error(methodPath, $"wrong value type: a listener's method is a method name, got {(methodValue is { } m ? SceneJson.Describe(m) : "nothing")}");
        }

        var name = methodText.GetString()!;
        var type = target.GetType();
        var candidates = catalog.PublicMethods(type, name);
        if (candidates.Count == 0)
        {
            var known = string.Join(", ", ComponentCatalog.OwnMethodNames(type));
            throw Error(methodPath, $"unknown listener method \"{name}\" on {type.Name} (its public methods: {(known.Length == 0 ? "none" : known)})");
        }

        return arg is { } argument
            ? WithArgument(target, candidates, argument, SceneJson.Property(path, "arg"))
            : WithoutArgument(target, candidates, passesValue, path);
    }

    /// <summary>
    /// Sorts the overloads into those callable without a stored argument and those that would need
    /// one; the second group only decides which fault is reported.
    /// </summary>
    private PersistentCall WithoutArgument(Component target, IReadOnlyList<MethodInfo> candidates, bool passesValue, string path)
    {
        MethodInfo? parameterless = null;
        MethodInfo? takesFloat = null;
        MethodInfo? takesArgument = null;
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                parameterless = method;
            }
            else if (parameters.Length == 1 && IsArgumentType(parameters[0].ParameterType))
            {
                takesArgument ??= method;
                if (parameters[0].ParameterType == typeof(float))
                {
                    takesFloat = method;
                }
            }
        }

        // A slider's listener without a stored argument gets the slider's value when it can take one.
        var chosen = passesValue ? takesFloat ?? parameterless : parameterless;
        // With overloads Set() and Set(float), a value event picks Set(float) and a plain event
        // picks Set(). With Set(float) alone, a plain event has no choice left and ends in the
        // missing argument fault.
        if (chosen is not null)
        {
            return new PersistentCall(target, chosen, null);
        }

        var method0 = candidates[0];
        // A method with one supported parameter could be called if the scene gave "arg", so the
        // message says so. Any other signature is beyond what a listener can call.
        if (takesArgument is not null)
        {
            var wanted = SceneJson.TypeName(takesArgument.GetParameters()[0].ParameterType);
            var article = wanted == "int" ? "an" : "a";
            throw Error(path, $"missing argument: {target.GetType().Name}.{method0.Name} takes {article} {wanted}; give it with \"arg\"");
        }

        throw Error(path, $"wrong argument type: {target.GetType().Name}.{method0.Name} takes ({Parameters(method0)}), which a listener cannot call");
    }

    /// <summary>
    /// The JSON kind of the argument picks the overload, by exact parameter type.
    /// </summary>
    private PersistentCall WithArgument(Component target, IReadOnlyList<MethodInfo> candidates, JsonElement arg, string path)
    {
        // An integer literal may go to an int or a float parameter; int wins when both exist.
        var (first, second) = arg.ValueKind switch
        {
            JsonValueKind.String => (typeof(string), null),
            JsonValueKind.True or JsonValueKind.False => (typeof(bool), null),
            JsonValueKind.Number when arg.TryGetInt32(out _) => (typeof(int), typeof(float)),
            JsonValueKind.Number => (typeof(float), (Type?)null),
            _ => (null, null),
        };

        // With arg 5, an int overload is taken first and a float one only if there is none. 2.5,
        // or a whole number beyond the int range such as 3000000000, looks for float alone.
        // Arrays, objects and null have no type to look for and end in the fault.
        var method = FindOneParameter(candidates, first) ?? FindOneParameter(candidates, second);
        if (method is null)
        {
            var shown = string.Join(" or ", candidates.Select(m => "(" + Parameters(m) + ")"));
            throw Error(path, $"wrong argument type: {target.GetType().Name}.{candidates[0].Name} takes {shown}, and the listener's arg is {SceneJson.Describe(arg)}");
        }

        var parameterType = method.GetParameters()[0].ParameterType;
        // The method was found by one of four types, so the last branch can only be float, and 5
        // for a float parameter is stored as 5f. Without the object casts the int and float
        // branches would share the type float, and an int parameter would get a boxed float.
        object argument = parameterType == typeof(string) ? arg.GetString()!
            : parameterType == typeof(bool) ? (object)arg.GetBoolean()
            : parameterType == typeof(int) ? (object)arg.GetInt32()
            : (object)arg.GetSingle();
        return new PersistentCall(target, method, argument);
    }

    /// <summary>
    /// A null type finds nothing, which lets the caller chain its two attempts without checking for
    /// a second type.
    /// </summary>
    private static MethodInfo? FindOneParameter(IReadOnlyList<MethodInfo> candidates, Type? parameterType)
    {
        if (parameterType is null)
        {
            return null;
        }

        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 1 && parameters[0].ParameterType == parameterType)
            {
                return method;
            }
        }

        return null;
    }

    /// <summary>
    /// These are the types WithArgument can produce from JSON, so the two must change together, or
    /// the missing argument message would advise an "arg" that is then refused.
    /// </summary>
    private static bool IsArgumentType(Type type) => type == typeof(int) || type == typeof(float) || type == typeof(string) || type == typeof(bool);

    private static string Parameters(MethodInfo method) => string.Join(", ", method.GetParameters().Select(p => SceneJson.TypeName(p.ParameterType)));

    /// <summary>
    /// The span's length sets how many numbers are required: a span of 3 refuses arrays of 2 or 4.
    /// Numbers before a faulty item are already written, so the span is usable only if the call
    /// returns.
    /// </summary>
    internal void ReadNumbers(Type type, JsonElement value, string path, Span<float> numbers)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != numbers.Length)
        {
            throw Error(path, $"wrong value type: {type.Name} takes an array of {numbers.Length} numbers, got {SceneJson.Describe(value)}");
        }

        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // A number too large for a float, such as 1e39, can be parsed as infinity, so
            // finiteness is checked separately.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var number) || !float.IsFinite(number))
            {
                throw Error(SceneJson.Index(path, index), $"wrong value type: {type.Name} takes an array of {numbers.Length} numbers, got {SceneJson.Describe(item)}");
            }

            numbers[index++] = number;
        }
    }

    /// <summary>
    /// Builds the exception and leaves the throw to the caller. A type without a phrase here is
    /// described as taking "a value", so a newly supported type may want its own.
    /// </summary>
    internal SceneFileException WrongType(Type type, JsonElement value, string path)
    {
        var expected = type == typeof(int) ? "a whole number"
            : type == typeof(float) || type == typeof(double) ? "a number"
            : type == typeof(bool) ? "true or false"
            : type == typeof(string) || type == typeof(AudioClip) ? "a string"
            : type.IsArray || type.IsGenericType ? "an array"
            : "a value";
        return Error(path, $"wrong value type: {SceneJson.TypeName(type)} takes {expected}, got {SceneJson.Describe(value)}");
    }

    /// <summary>
    /// The binder's own faults are built here, which is what gives each of them the scene file's
    /// path.
    /// </summary>
    internal SceneFileException Error(string path, string fault) => new(filePath, path, fault);
}
