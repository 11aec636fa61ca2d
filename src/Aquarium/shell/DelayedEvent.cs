using System.Collections;
using Reef;

namespace Vantrel.UI;

/// <summary>Fires its event a while after <see cref="Trigger"/>, in real time, so a paused game still gets it.</summary>
public class DelayedEvent : Behaviour
{
    [Stored] private UiEvent m_event = new();
    [Stored] private float m_delayTime;

    public UiEvent Event => m_event;

    public float DelayTime
    {
        get => m_delayTime;
        set => m_delayTime = value;
    }

    /// <summary>Each call fires once more; a pending one is dropped when the object is deactivated.</summary>
    public void Trigger() => StartRoutine(DoTrigger());

    public IEnumerator DoTrigger()
    {
        if (m_delayTime > 0f) yield return TimeDelta.WaitForRealSeconds(m_delayTime);
        m_event.Invoke();
    }
}
