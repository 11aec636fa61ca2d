namespace Vantrel.UI.Binding;

/// <summary>
/// An ordered list of parameterless listeners whose firing works from a snapshot of the list
/// without copying it. Appends write only past the end of every snapshot still in use, and a
/// removal always moves the list to a fresh array, so a snapshot taken before a notification is
/// never disturbed by listeners added or removed during it.
/// </summary>
internal struct ListenerList
{
    private Action[]? m_items;
    private int m_count;

    public readonly int Count => m_count;

    public void Add(Action listener)
    {
        if (m_items == null)
        {
            m_items = new Action[4];
        }
        else if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_count * 2);
        }
        m_items[m_count++] = listener;
    }

    // Removes the most recent registration that equals the listener (same target and method).
    public void Remove(Action listener)
    {
        if (m_items == null)
        {
            return;
        }
        for (int i = m_count - 1; i >= 0; i--)
        {
            if (m_items[i].Equals(listener))
            {
                var items = new Action[Math.Max(4, m_items.Length)];
                Array.Copy(m_items, 0, items, 0, i);
                Array.Copy(m_items, i + 1, items, i, m_count - i - 1);
                m_items = items;
                m_count--;
                return;
            }
        }
    }

    public readonly void Fire()
    {
        var items = m_items;
        int count = m_count;
        for (int i = 0; i < count; i++)
        {
            items![i]();
        }
    }
}
