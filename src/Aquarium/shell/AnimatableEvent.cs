using Reef;

namespace Vantrel.UI;

/// <summary>Events that an animation state fires by name: its timed calls call <see cref="TriggerEvent"/> with the name.</summary>
public class AnimatableEvent : Behaviour
{
    [Stored] private NamedEvent[] m_namedEvents = [];

    public NamedEvent[] NamedEvents
    {
        get => m_namedEvents;
        set => m_namedEvents = value ?? [];
    }

    /// <summary>Fires every entry named exactly <paramref name="eventName"/>, in array order; an empty name fires nothing.</summary>
    public void TriggerEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        NamedEvent[] events = m_namedEvents;
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i] is { } e && string.Equals(e.EventName, eventName, StringComparison.Ordinal)) e.Event.Invoke();
        }
    }
}
