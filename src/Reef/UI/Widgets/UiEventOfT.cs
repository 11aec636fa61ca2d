namespace Reef;

/// <summary>A widget's event with one argument (a toggle's new state, a field's new text); otherwise as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    /// <summary>Calls stored with the scene (a button's click calling a public operation), run first, in order.</summary>
    public List<PersistentCall> Calls = new();

    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    /// <summary>Listeners added by code (stored calls not counted).</summary>
    public int ListenerCount => _listeners.Count;

    public void AddCall(PersistentCall call) => Calls.Add(call);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Runs the stored calls (each with its own stored argument), then the listeners with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        // Index loop: a call may change the list.
        for (int i = 0; i < Calls.Count; i++) Calls[i].Invoke();
        Action<T>[] listeners = _snapshot ??= _listeners.ToArray();
        foreach (Action<T> listener in listeners) listener(value);
    }
}
