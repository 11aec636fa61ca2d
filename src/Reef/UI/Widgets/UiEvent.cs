namespace Reef;

/// <summary>
/// A widget's event without an argument: listeners run in the order they were added. Listeners
/// added by code are not stored and not copied with a template; a listener added or removed while
/// the event runs takes effect from the next time it is invoked.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        Action[] listeners = _snapshot ??= _listeners.ToArray();
        foreach (Action listener in listeners) listener();
    }
}
