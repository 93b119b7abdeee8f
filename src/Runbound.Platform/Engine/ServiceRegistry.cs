namespace Runbound.Platform.Engine;

/// <summary>The world's further services (advertising, accounts, cloud database, ...), one instance per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers or replaces the service of a type.</summary>
    public void Set<T>(T service)
        where T : class
        => services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The registered service of a type; a missing service is a configuration fault.</summary>
    public T Get<T>()
        where T : class
        => TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the world.");

    /// <summary>The registered service of a type, or null.</summary>
    public T? TryGet<T>()
        where T : class
        => services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
