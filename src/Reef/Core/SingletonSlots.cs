namespace Reef;

/// <summary>One slot per singleton type, per world, so worlds (and parallel tests) never share instances.</summary>
public sealed class SingletonSlots
{
    private readonly Dictionary<Type, Component> _slots = new();

    /// <summary>The registered instance, or null when none is registered or it was destroyed.</summary>
    public T? Get<T>() where T : Component =>
        _slots.TryGetValue(typeof(T), out Component? c) && !c.IsDestroyed ? (T)c : null;

    public void Set<T>(T instance) where T : Component => _slots[typeof(T)] = instance;

    internal void Clear() => _slots.Clear();
}
