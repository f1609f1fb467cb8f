/*
 * Answers by reflection which type a component name means and which fields and methods that type
 * offers. Find looks names up in an index over the registered assemblies, built on first use; Add
 * discards the index so that the next Find sees the new assembly. FieldsOf and PublicMethods fill
 * a cache per type on first request and answer from it afterwards. The caches are plain
 * dictionaries filled without a lock, so calls must not overlap on several threads.
 */
using System.Reflection;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// The component types a scene file may name, by class name, from the engine and the assemblies a
/// host registers; and each type's settable fields and public methods, worked out once per type.
/// </summary>
internal sealed class ComponentCatalog
{
    /// <summary>
    /// DeclaredOnly limits each GetFields call to one class, and FieldsOf walks the base classes
    /// itself. That walk is what reaches private fields of base classes, which reflection on the
    /// derived type leaves out.
    /// </summary>
    private const BindingFlags DeclaredFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly List<Assembly> assemblies = [typeof(Component).Assembly];
    private readonly Dictionary<Type, Dictionary<string, FieldInfo>> fields = [];
    private readonly Dictionary<Type, Dictionary<string, List<MethodInfo>>> methods = [];
    /// <summary>
    /// Null means the index has to be built: nothing was looked up yet, or an assembly was added
    /// since.
    /// </summary>
    private Dictionary<string, List<Type>>? typesByName;

    public IReadOnlyList<Assembly> Assemblies => assemblies;

    public void Add(Assembly assembly)
    {
        if (!assemblies.Contains(assembly))
        {
            assemblies.Add(assembly);
            typesByName = null;
        }
    }

    /// <summary>The component type with this class name; the fault in words when there is none or several.</summary>
    public Type? Find(string name, out string? fault)
    {
        typesByName ??= Index();
        fault = null;
        if (typesByName.TryGetValue(name, out var matches))
        {
            if (matches.Count == 1)
            {
                return matches[0];
            }

            // Classes sharing a short name across namespaces or assemblies land in one list, so
            // the message gives full names to tell them apart.
            fault = $"component type \"{name}\" is ambiguous: it names {string.Join(", ", matches.Select(t => t.FullName))}";
            return null;
        }

        // The lookup above is case-sensitive. This search ignores case only to word the hint, so
        // "textmesh" is still refused but suggests "TextMesh".
        var near = typesByName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        fault = near is null ? $"unknown component type \"{name}\"" : $"unknown component type \"{name}\" (did you mean \"{near}\"?)";
        return null;
    }

    /// <summary>Public instance fields and private ones marked [SerializeField], the most derived first.</summary>
    public Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        if (fields.TryGetValue(type, out var map))
        {
            return map;
        }

        map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // The walk stops before Component, so fields declared there or above cannot be set from a
        // scene.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(DeclaredFields))
            {
                // IsPrivate is false for protected and internal fields, so the attribute does not
                // make those bindable.
                var bindable = field.IsPublic || (field.IsPrivate && field.IsDefined(typeof(SerializeFieldAttribute), inherit: false));
                if (bindable && !field.IsLiteral)
                {
                    // The walk starts at the most derived class and TryAdd keeps the first entry,
                    // so a field that hides a base field of the same name wins.
                    map.TryAdd(field.Name, field);
                }
            }
        }

        fields[type] = map;
        // Callers get the cached dictionary itself and must not change it.
        return map;
    }

    /// <summary>Public instance methods of a type (inherited ones too) with this name; empty when none.</summary>
    public IReadOnlyList<MethodInfo> PublicMethods(Type type, string name)
    {
        if (!methods.TryGetValue(type, out var byName))
        {
            byName = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                // Special names cover property and event accessors, and an open generic method
                // cannot be invoked without type arguments.
                if (method.IsSpecialName || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                if (!byName.TryGetValue(method.Name, out var list))
                {
                    list = [];
                    byName[method.Name] = list;
                }

                list.Add(method);
            }

            methods[type] = byName;
        }

        return byName.TryGetValue(name, out var found) ? found : [];
    }

    /// <summary>Names of the public methods a type declares below Component, for "did you mean" lists.</summary>
    public static IEnumerable<string> OwnMethodNames(Type type)
    {
        // The set merges overloads and overrides into one name. The loop stops at Component, so
        // unlike PublicMethods this leaves out what is declared there or on object.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!method.IsSpecialName)
                {
                    names.Add(method.Name);
                }
            }
        }

        return names;
    }

    /// <summary>
    /// Groups types by short name and keeps duplicates, which is how Find detects ambiguity.
    /// Abstract and open generic types are skipped because they cannot be instantiated; Transform
    /// is skipped too, so Find does not return it.
    /// </summary>
    private Dictionary<string, List<Type>> Index()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || type == typeof(Transform) || !typeof(Component).IsAssignableFrom(type))
                {
                    continue;
                }

                if (!index.TryGetValue(type.Name, out var list))
                {
                    list = [];
                    index[type.Name] = list;
                }

                list.Add(type);
            }
        }

        return index;
    }

    /// <summary>
    /// GetTypes throws if even one type fails to load. The exception still carries the types that
    /// did load, with null for the others, so the usable ones remain available.
    /// </summary>
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(t => t is not null)!;
        }
    }
}
