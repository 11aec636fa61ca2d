namespace Reef;

/// <summary>The world's platform services by interface: the host puts real ones in, tests put doubles in.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service in this world.");

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
