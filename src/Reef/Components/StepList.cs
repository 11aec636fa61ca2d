namespace Reef;

/// <summary>
/// The behaviours that take one kind of step, ordered by (run order, creation sequence) so ties
/// keep creation order. Additions wait in a side list and join at the start of the next pass,
/// so a pass never sees its list shift under it; destroyed entries leave at the frame's end.
/// </summary>
internal sealed class StepList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();

    public List<Behaviour> Items => _items;

    public void Add(Behaviour b) => _pending.Add(b);

    /// <summary>Puts waiting additions in their place; call only between passes.</summary>
    public void Merge()
    {
        if (_pending.Count == 0) return;
        foreach (Behaviour b in _pending) StableOrder.Insert(_items, b, default(ByRunOrder));
        _pending.Clear();
    }

    public void RemoveDestroyed()
    {
        _items.RemoveAll(static b => b.IsDestroyed);
        _pending.RemoveAll(static b => b.IsDestroyed);
    }

    internal static int Compare(Behaviour a, Behaviour b) => StableOrder.Compare(a, b, default(ByRunOrder));

    private readonly struct ByRunOrder : IStableOrder<Behaviour>
    {
        public int CompareKeys(in Behaviour a, in Behaviour b) =>
            BehaviourInfo.Of(a.GetType()).Order.CompareTo(BehaviourInfo.Of(b.GetType()).Order);

        public long SequenceOf(in Behaviour item) => item.Sequence;
    }
}
