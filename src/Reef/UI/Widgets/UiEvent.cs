namespace Reef;

/// <summary>
/// A widget's event without an argument. It is stored like a <see cref="PersistentEvent"/> (its
/// <see cref="Calls"/>, which scene documents write and copies keep), and code may add listeners
/// too, which run after the calls in the order they were added. Listeners added by code are not
/// stored and not copied with a template; a listener added or removed while the event runs
/// takes effect from the next time it is invoked.
/// </summary>
public sealed class UiEvent
{
    /// <summary>Calls stored with the scene (a button's click calling a public operation), run first, in order.</summary>
    public List<PersistentCall> Calls = new();

    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    /// <summary>Listeners added by code (stored calls not counted).</summary>
    public int ListenerCount => _listeners.Count;

    public void AddCall(PersistentCall call) => Calls.Add(call);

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

    /// <summary>Runs the stored calls, then the listeners.</summary>
    public void Invoke()
    {
        // Index loop: a call may change the list.
        for (int i = 0; i < Calls.Count; i++) Calls[i].Invoke();
        Action[] listeners = _snapshot ??= _listeners.ToArray();
        foreach (Action listener in listeners) listener();
    }
}
