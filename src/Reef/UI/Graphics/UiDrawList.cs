using System.Runtime.InteropServices;

namespace Reef;

/// <summary>The interface's draw list of one frame. Its storage is kept from frame to frame, so rebuilding it allocates nothing once it has grown.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = new(64);

    public int Count => _items.Count;

    public ReadOnlySpan<UiDrawItem> Items => CollectionsMarshal.AsSpan(_items);

    public UiDrawItem this[int index] => _items[index];

    internal void Clear() => _items.Clear();

    internal void Add(in UiDrawItem item) => _items.Add(item);
}
