/*
 * Turns the JSON of a scene file into a tree of scene objects, walking JsonElements that belong to
 * one JsonDocument, which in turn reads from a pooled byte buffer. Parse, BuildObjects and
 * BindFields must run in that order: the first sets sceneName and objectList, the second fills
 * objects and pendingFields from them, and the third hands the pending fields to the binder. Field
 * values wait because the binder shares the objects dictionary, which is complete only when the
 * whole tree stands. BindFields ends by releasing document and buffer; after a fault that is left
 * to Dispose. JSON paths are carried along purely for error messages.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Files;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// Reads one scene file into a scene that is not loaded, in three steps a load can spread over
/// frames: parse the JSON, build the objects and components, bind the fields. Any fault throws
/// <see cref="SceneFileException"/> and leaves nothing behind but the unloaded scene.
/// </summary>
internal sealed class SceneFileReader : IDisposable
{
    /// <summary>The largest scene file read; the game's are well under a megabyte.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>
    /// Only words the error messages; the switch in BuildObject decides which keys are accepted, so
    /// the two must change together.
    /// </summary>
    private const string ObjectKeys = "name, tag, layer, active, transform, components, children";
    private readonly Runtime runtime;
    private readonly ComponentCatalog catalog;
    private readonly int buildIndex;
    /// <summary>
    /// Keyed by names from the root, such as "Canvas/Match/Roll1", compared by exact case.
    /// </summary>
    private readonly Dictionary<string, SceneObject> objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds JsonElements of the open document, so it must be used up before Dispose.
    /// </summary>
    private readonly List<PendingFields> pendingFields = [];
    /// <summary>
    /// Components an entry of the file has already claimed; Add uses it to tell them from ones that
    /// came along with another component.
    /// </summary>
    private readonly HashSet<Component> listed = [];
    private readonly FieldBinder binder;
    private JsonDocument? document;
    /// <summary>
    /// An empty array means nothing is rented. A rented one may be longer than the file, so its
    /// Length is not the file's length.
    /// </summary>
    private byte[] rented = [];
    private string sceneName = string.Empty;
    private JsonElement objectList;
    private Scene? scene;

    public SceneFileReader(Runtime runtime, ComponentCatalog catalog, string filePath, int buildIndex)
    {
        this.runtime = runtime;
        this.catalog = catalog;
        this.buildIndex = buildIndex;
        FilePath = filePath;
        binder = new FieldBinder(runtime, catalog, filePath, objects);
    }

    public string FilePath { get; }

    /// <summary>Every field value bound so far, in binding order.</summary>
    public IReadOnlyList<BoundField> Bound => binder.Bound;

    /// <summary>The scene once <see cref="BuildObjects"/> has run.</summary>
    public Scene Scene => scene ?? throw new InvalidOperationException("The scene has not been built yet.");

    /// <summary>Reads every step at once.</summary>
    public Scene ReadAll()
    {
        // On success BindFields releases the buffer; if a step throws, it stays rented until the
        // reader is disposed.
        Parse();
        BuildObjects();
        BindFields();
        return Scene;
    }

    /// <summary>
    /// Checks the top level only; the entries inside "objects" are checked as BuildObjects reaches
    /// them.
    /// </summary>
    public void Parse()
    {
        int length;
        try
        {
            length = ReadPooled();
        }
        catch (Exception missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exception types derive from IOException, so this handler must come before the
            // wider one, which would otherwise report a missing file as unreadable.
            throw Error("$", "missing file", missing);
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            throw Error("$", "the file cannot be read: " + unreadable.Message, unreadable);
        }

        // Just the bytes read are passed on: the rest of a rented array can hold leftovers of
        // earlier use, which would parse as junk after the document.
        document = ParseJson(rented.AsMemory(0, length), FilePath);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Error("$", $"wrong value type: a scene file holds an object {{\"name\": ..., \"objects\": [...]}}, got {SceneJson.Describe(root)}");
        }

        // Set before the loop so a file without a "name" key still has a name.
        sceneName = DefaultName(FilePath);
        // A default element has the kind Undefined, which BuildObjects takes to mean a scene
        // without objects.
        objectList = default;
        foreach (var property in root.EnumerateObject())
        {
            var path = SceneJson.Property("$", property.Name);
            switch (property.Name)
            {
                case "name":
                    sceneName = property.Value.ValueKind == JsonValueKind.String
                        ? property.Value.GetString()!
                        : throw Error(path, $"wrong value type: the scene's name is a string, got {SceneJson.Describe(property.Value)}");
                    break;
                case "objects":
                    objectList = property.Value.ValueKind == JsonValueKind.Array
                        ? property.Value
                        : throw Error(path, $"wrong value type: \"objects\" is an array of objects, got {SceneJson.Describe(property.Value)}");
                    break;
                default:
                    // Refusing unknown keys makes a misspelt "objects" an error instead of an
                    // empty scene.
                    throw Error(path, $"unknown key \"{property.Name}\" (a scene file takes name, objects)");
            }
        }
    }

    public void BuildObjects()
    {
        // Assigned before any object is built, because BuildObject creates objects through the
        // Scene property, which throws while the field is null.
        scene = new Scene(runtime, sceneName, buildIndex);
        // Without this test a file that has no "objects" key would fail, as EnumerateArray throws
        // on an undefined element.
        if (objectList.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        var index = 0;
        foreach (var entry in objectList.EnumerateArray())
        {
            BuildObject(entry, SceneJson.Index("$.objects", index), null, null);
            index++;
        }
    }

    /// <summary>
    /// By now objects holds every path in the file, including those of objects that come after the
    /// component being bound.
    /// </summary>
    public void BindFields()
    {
        foreach (var pending in pendingFields)
        {
            binder.Bind(pending.Component, pending.Fields, pending.Path);
        }

        pendingFields.Clear();
        Dispose();
    }

    /// <summary>
    /// May run twice, as when the owner disposes the reader after BindFields: the null document and
    /// empty array mark what is already released.
    /// </summary>
    public void Dispose()
    {
        // The document goes first, since it reads from the rented array, which another renter may
        // overwrite once it is returned.
        document?.Dispose();
        document = null;
        if (rented.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(rented);
            rented = [];
        }
    }

    /// <summary>Parses JSON, turning a syntax error into the file, the line and the column (from 1).</summary>
    internal static JsonDocument ParseJson(ReadOnlyMemory<byte> bytes, string filePath)
    {
        var json = bytes;
        // The parser rejects a UTF-8 byte order mark. Cutting it off also keeps columns on the
        // first line counted from the first real character.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        JsonDocument document;
        try
        {
            // A repeated key becomes a JsonException here; otherwise TryGetProperty would quietly
            // take the last one. The document refers to the given memory without copying it, so
            // the bytes must stay unchanged until it is disposed.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (InvalidOperationException notText)
        {
            // Comparing keys for duplicates reads them as text, which an escaped lone surrogate is not.
            throw JsonTextCheck.Undecodable(json.Span, filePath)
                ?? new SceneFileException(filePath, "$", "a key or string cannot be read as text", notText);
        }
        catch (JsonException bad)
        {
            // A repeated key is reported with no place; find it.
            if (bad.LineNumber is null && JsonTextCheck.DuplicateKey(json.Span, filePath) is { } duplicate)
            {
                throw duplicate;
            }

            var line = (bad.LineNumber ?? 0) + 1;
            var column = (bad.BytePositionInLine ?? 0) + 1;
            var reason = bad.Message;
            // The message's own tail repeats the position counted from 0, which would contradict
            // the numbers given here.
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0)
            {
                reason = reason[..cut];
            }

            throw new SceneFileException(filePath, string.IsNullOrEmpty(bad.Path) ? "$" : bad.Path, $"bad JSON at line {line}, column {column}: {reason}", bad);
        }

        // Parsing alone does not decode strings. Checking them now lets the later steps call
        // GetString without handling unreadable text.
        if (JsonTextCheck.Undecodable(json.Span, filePath) is { } undecodable)
        {
            // The caller never receives this document, so nobody else could dispose it.
            document.Dispose();
            throw undecodable;
        }

        return document;
    }

    /// <summary>Reads the file into a pooled buffer that the parsed document keeps until disposed: a
    /// scene file is larger than the large-object threshold, and a fresh array of it per read would
    /// land there and bring on full collections.</summary>
    private int ReadPooled()
    {
        // MaxBytes is 67,108,864, so a length within it fits an int.
        var length = (int)BoundedFile.CheckedLength(FilePath, MaxBytes);
        // A buffer size of 1 turns off the stream's own buffering; the bytes go straight into the
        // rented array.
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // Stored in the field before reading, so Dispose returns the array even if the read fails.
        rented = ArrayPool<byte>.Shared.Rent(length);
        // The count can be below length if the file shrank after it was measured, so Parse slices
        // by this result.
        return file.ReadAtLeast(rented.AsSpan(0, length), length, throwOnEndOfStream: false);
    }

    private static string DefaultName(string filePath)
    {
        var name = Path.GetFileName(filePath);
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        // Cuts at the first dot, so "Intro.scene.json" gives "Intro"; a name that starts with a
        // dot is kept whole, as the cut would leave it empty.
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>
    /// Calls itself for children. The path argument is the JSON path for messages, while parentPath
    /// is made of object names and builds the keys of objects.
    /// </summary>
    private void BuildObject(JsonElement entry, string path, SceneObject? parent, string? parentPath)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"wrong value type: a scene object is a JSON object with {ObjectKeys}, got {SceneJson.Describe(entry)}");
        }

        JsonElement? components = null;
        JsonElement? children = null;
        JsonElement? transform = null;
        // Collects the nested values first, so transform, components and children are applied in
        // that order however the file orders them, and an unknown key is refused before the object
        // is created.
        foreach (var property in entry.EnumerateObject())
        {
            switch (property.Name)
            {
                case "components":
                    components = property.Value;
                    break;
                case "children":
                    children = property.Value;
                    break;
                case "transform":
                    transform = property.Value;
                    break;
                // Read further down with TryGetProperty; listed here so they do not count as
                // unknown.
                case "name" or "tag" or "layer" or "active":
                    break;
                default:
                    throw Error(SceneJson.Property(path, property.Name), $"unknown key \"{property.Name}\" (a scene object takes {ObjectKeys})");
            }
        }

        var name = ReadName(entry, path);
        // "Match" under "Canvas" becomes "Canvas/Match". ReadName refuses a slash inside a name,
        // so two different places cannot give the same key.
        var objectPath = parentPath is null ? name : parentPath + "/" + name;
        var sceneObject = Scene.CreateObject(name, parent?.Transform);
        // Only siblings, or two roots, can collide; the same name under different parents is fine.
        if (!objects.TryAdd(objectPath, sceneObject))
        {
            throw Error(SceneJson.Property(path, "name"), $"duplicate path \"{objectPath}\": two objects there are named \"{name}\"");
        }

        if (entry.TryGetProperty("tag", out var tag))
        {
            sceneObject.Tag = tag.ValueKind == JsonValueKind.String
                ? tag.GetString()!
                : throw Error(SceneJson.Property(path, "tag"), $"wrong value type: tag takes a string, got {SceneJson.Describe(tag)}");
        }

        if (entry.TryGetProperty("layer", out var layer))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. Both
            // 2.5 and 32 are refused.
            sceneObject.Layer = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var number) && number is >= 0 and <= 31
                ? number
                : throw Error(SceneJson.Property(path, "layer"), $"wrong value type: layer takes a whole number from 0 to 31, got {SceneJson.Describe(layer)}");
        }

        if (entry.TryGetProperty("active", out var active))
        {
            var isActive = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(SceneJson.Property(path, "active"), $"wrong value type: active takes true or false, got {SceneJson.Describe(active)}"),
            };
            sceneObject.SetActive(isActive);
        }

        if (transform is { } pose)
        {
            ReadTransform(sceneObject.Transform, pose, SceneJson.Property(path, "transform"));
        }

        if (components is { } list)
        {
            var listPath = SceneJson.Property(path, "components");
            // A JSON null counts as present, so "components": null is refused here; only a missing
            // key is skipped.
            RequireArray(list, listPath, "\"components\" is an array of {\"type\": ..., \"fields\": {...}}");
            var index = 0;
            foreach (var component in list.EnumerateArray())
            {
                BuildComponent(sceneObject, component, SceneJson.Index(listPath, index));
                index++;
            }
        }

        if (children is { } kids)
        {
            var listPath = SceneJson.Property(path, "children");
            RequireArray(kids, listPath, "\"children\" is an array of scene objects");
            var index = 0;
            foreach (var child in kids.EnumerateArray())
            {
                // Each level of children uses two levels of JSON nesting, and the parser's default
                // limit is 64, which bounds this recursion.
                BuildObject(child, SceneJson.Index(listPath, index), sceneObject, objectPath);
                index++;
            }
        }
    }

    private string ReadName(JsonElement entry, string path)
    {
        if (!entry.TryGetProperty("name", out var nameValue))
        {
            throw Error(path, "a scene object needs a \"name\"");
        }

        var namePath = SceneJson.Property(path, "name");
        if (nameValue.ValueKind != JsonValueKind.String)
        {
            throw Error(namePath, $"wrong value type: name takes a string, got {SceneJson.Describe(nameValue)}");
        }

        var name = nameValue.GetString()!;
        // The slash separates names in the keys of objects and in Scene.FindByPath, so a name
        // containing one could not be found by path.
        if (name.Length == 0 || name.Contains('/', StringComparison.Ordinal))
        {
            throw Error(namePath, $"a scene object's name must be non-empty and without \"/\", got \"{name}\"");
        }

        return name;
    }

    private void ReadTransform(Transform transform, JsonElement pose, string path)
    {
        if (pose.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"wrong value type: transform is an object with position, rotation, scale, got {SceneJson.Describe(pose)}");
        }

        foreach (var property in pose.EnumerateObject())
        {
            var keyPath = SceneJson.Property(path, property.Name);
            switch (property.Name)
            {
                case "position":
                    // Read at once rather than queued like component fields, since vectors and
                    // quaternions refer to no other scene object. Keys left out keep the
                    // transform's existing values.
                    transform.LocalPosition = (Vector3)binder.Read(typeof(Vector3), property.Value, keyPath)!;
                    break;
                case "rotation":
                    transform.LocalRotation = (Quaternion)binder.Read(typeof(Quaternion), property.Value, keyPath)!;
                    break;
                case "scale":
                    transform.LocalScale = (Vector3)binder.Read(typeof(Vector3), property.Value, keyPath)!;
                    break;
                default:
                    throw Error(keyPath, $"unknown key \"{property.Name}\" (transform takes position, rotation, scale)");
            }
        }
    }

    private void BuildComponent(SceneObject sceneObject, JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"wrong value type: a component is {{\"type\": ..., \"fields\": {{...}}}}, got {SceneJson.Describe(entry)}");
        }

        JsonElement? typeValue = null;
        JsonElement? fields = null;
        foreach (var property in entry.EnumerateObject())
        {
            switch (property.Name)
            {
                case "type":
                    typeValue = property.Value;
                    break;
                case "fields":
                    fields = property.Value;
                    break;
                default:
                    throw Error(SceneJson.Property(path, property.Name), $"unknown key \"{property.Name}\" (a component takes type, fields)");
            }
        }

        var typePath = SceneJson.Property(path, "type");
        if (typeValue is not { ValueKind: JsonValueKind.String } typeText)
        {
            // A missing type is reported at the component itself, as there is no "type" key to
            // point to.
            throw Error(typeValue is null ? path : typePath, $"wrong value type: a component's type is its class name, got {(typeValue is { } t ? SceneJson.Describe(t) : "nothing")}");
        }

        var typeName = typeText.GetString()!;
        if (typeName == nameof(Core.Transform))
        {
            throw Error(typePath, "a Transform is not listed as a component: the object's \"transform\" key sets it");
        }

        // The ! relies on Find giving a reason in fault whenever it returns null.
        var type = catalog.Find(typeName, out var fault) ?? throw Error(typePath, fault!);
        var component = Add(sceneObject, type, typePath);
        if (fields is { } values)
        {
            var fieldsPath = SceneJson.Property(path, "fields");
            if (values.ValueKind != JsonValueKind.Object)
            {
                throw Error(fieldsPath, $"wrong value type: \"fields\" is an object of field names and values, got {SceneJson.Describe(values)}");
            }

            // The component already exists but keeps its initial values until BindFields; one
            // without a "fields" key is never queued.
            pendingFields.Add(new PendingFields(component, values, fieldsPath));
        }
    }

    /// <summary>Adds a listed component, or takes over one a [RequireComponent] already added.</summary>
    private Component Add(SceneObject sceneObject, Type type, string path)
    {
        foreach (var existing in sceneObject.Components)
        {
            // If adding A also brought in a B, the file's first entry for B takes that one over
            // and a second entry creates another. The type must match exactly, and listed.Add must
            // stay last because it marks the component as claimed.
            if (existing.GetType() == type && existing is not Transform && listed.Add(existing))
            {
                return existing;
            }
        }

        Component component;
        try
        {
            component = sceneObject.AddComponent(type);
        }
        catch (Exception failed)
        {
            // Reflection wraps what a constructor throws, so the message names the inner
            // exception, while the whole failure is kept as the inner exception.
            var reason = failed is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : failed;
            throw Error(path, $"creating a {type.Name} failed: {reason.GetType().Name}: {reason.Message.ReplaceLineEndings(" ")}", failed);
        }

        // Marks the new component alone; any others that AddComponent brought along stay unclaimed
        // for their own entries.
        listed.Add(component);
        return component;
    }

    private void RequireArray(JsonElement value, string path, string expected)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, $"wrong value type: {expected}, got {SceneJson.Describe(value)}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// ?:, ?? and switch expressions.
    /// </summary>
    private SceneFileException Error(string path, string fault, Exception? inner = null) => new(FilePath, path, fault, inner);

    /// <summary>
    /// Path is stored because a JsonElement does not know its place in the document.
    /// </summary>
    private readonly record struct PendingFields(Component Component, JsonElement Fields, string Path);
}
