using System.Reflection;

namespace DiceTrail.Engine.Core;

/// <summary>What the runtime needs to know of a component type, worked out once per type. Runtimes
/// sharing a scene template cache share it across threads.</summary>
internal sealed class ComponentTypeInfo
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, MethodInfo?> methods = new(StringComparer.Ordinal);

    public ComponentTypeInfo(Type type)
    {
        Type = type;
        HasAwake = Overrides(type, nameof(Component.Awake));
        HasOnEnable = Overrides(type, nameof(Component.OnEnable));
        HasStart = Overrides(type, nameof(Component.Start));
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasOnDisable = Overrides(type, nameof(Component.OnDisable));
        HasOnDestroy = Overrides(type, nameof(Component.OnDestroy));
        HasPointerDown = Overrides(type, nameof(Component.OnPointerDown));
        HasGizmos = Overrides(type, nameof(Component.OnDrawGizmosSelected));
        ExecuteAlways = type.IsDefined(typeof(ExecuteAlwaysAttribute), inherit: true);
        IsPresentation = type.IsDefined(typeof(PresentationAttribute), inherit: true);
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        var trackedAs = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.IsDefined(typeof(TrackedAttribute), inherit: false))
            {
                trackedAs.Add(t);
            }
        }

        TrackedAs = [.. trackedAs];
        Requires = [.. type.GetCustomAttributes<RequireComponentAttribute>(inherit: true).Select(a => a.Type)];
    }

    public Type Type { get; }

    public bool HasAwake { get; }

    public bool HasOnEnable { get; }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasOnDisable { get; }

    public bool HasOnDestroy { get; }

    public bool HasPointerDown { get; }

    public bool HasGizmos { get; }

    public bool ExecuteAlways { get; }

    /// <summary>Marked <see cref="PresentationAttribute"/>: a rules-only runtime never calls it.</summary>
    public bool IsPresentation { get; }

    /// <summary>The declared <see cref="ExecutionOrderAttribute"/> order, 0 when unmarked.</summary>
    public int ExecutionOrder { get; }

    // Arrays, so the loops over them on every add and destroy box no enumerator.
    public Type[] Requires { get; }

    /// <summary>The type and base types marked <see cref="TrackedAttribute"/>.</summary>
    public Type[] TrackedAs { get; }

    /// <summary>A parameterless instance method of any visibility, declared on the type or a base, or null.</summary>
    public MethodInfo? FindParameterlessMethod(string name)
    {
        if (methods.TryGetValue(name, out var cached))
        {
            return cached;
        }

        MethodInfo? found = null;
        for (var t = Type; t is not null && found is null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                if (method.Name == name && method.GetParameters().Length == 0 && !method.IsGenericMethodDefinition)
                {
                    found = method;
                    break;
                }
            }
        }

        methods[name] = found;
        return found;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
