namespace Reef;

/// <summary>
/// An event whose listeners are stored with the scene: a list of calls, each naming a target
/// and one of its public operations, invoked in order. A button's click holds one.
/// </summary>
public sealed class PersistentEvent
{
    public List<PersistentCall> Calls = new();

    public int CallCount => Calls.Count;

    public void AddCall(PersistentCall call) => Calls.Add(call);

    /// <summary>Runs every call in order; a call whose target is gone is skipped.</summary>
    public void Invoke()
    {
        // Index loop: a call may change the list (a button that rewires itself).
        for (int i = 0; i < Calls.Count; i++) Calls[i].Invoke();
    }
}
