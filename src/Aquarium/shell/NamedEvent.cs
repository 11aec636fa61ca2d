using Reef;

namespace Vantrel.UI;

/// <summary>An event that an animation can fire by name, through <see cref="AnimatableEvent.TriggerEvent"/>.</summary>
public sealed class NamedEvent
{
    [Stored] private string m_eventName = "";
    [Stored] private UiEvent m_event = new();

    public NamedEvent()
    {
    }

    public NamedEvent(string eventName)
    {
        m_eventName = eventName ?? "";
    }

    public string EventName => m_eventName;

    public UiEvent Event => m_event;
}
