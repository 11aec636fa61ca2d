namespace Reef;

/// <summary>
/// One slot per type, per world, for state that would otherwise be a static field (a registry
/// of components, a shared clock, a mode flag): each world, and so each parallel test, has its
/// own, and it goes when the world is disposed. Platform services belong in
/// <see cref="World.Services"/> instead.
/// </summary>
public sealed class StaticSlots
{
    private readonly Dictionary<Type, object> _slots = new();

    public T? Find<T>() where T : class => _slots.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public void Set<T>(T value) where T : class => _slots[typeof(T)] = value;

    /// <summary>The slot's value, made with <paramref name="make"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (Find<T>() is { } found) return found;
        T made = make();
        Set(made);
        return made;
    }

    public bool Remove<T>() where T : class => _slots.Remove(typeof(T));

    internal void Clear() => _slots.Clear();
}
