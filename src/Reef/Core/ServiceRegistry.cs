namespace Reef;

/// <summary>The world's platform services by interface: the host puts real ones in, tests put doubles in.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service in this world.");

    /// <summary>The service, made with <paramref name="make"/> and kept the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        T? s = Find<T>();
        if (s is not null) return s;
        s = make();
        Set(s);
        return s;
    }

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
