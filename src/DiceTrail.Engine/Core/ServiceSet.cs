namespace DiceTrail.Engine.Core;

/// <summary>
/// Services the game hangs on its runtime, one per type. They outlive every scene reload, so what a
/// player chose on one title screen is still there on the next.
/// </summary>
public sealed class ServiceSet
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Adds a service; a second one of the same type is an error, not a silent replacement.</summary>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"The runtime already holds a {typeof(T).Name}.");
        }
    }

    /// <summary>The service of a type; an error naming it when the runtime was built without one.</summary>
    public T Get<T>()
        where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"The runtime holds no {typeof(T).Name}; build it with the game's runtime composition.");

    public T? TryGet<T>()
        where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
