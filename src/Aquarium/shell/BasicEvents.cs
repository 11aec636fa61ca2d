using Reef;

namespace Vantrel.UI;

/// <summary>Fires an event each time it starts running and another each time it stops (deactivated or destroyed included).</summary>
public class BasicEvents : Behaviour
{
    [Stored] private UiEvent m_whenEnabled = new();
    [Stored] private UiEvent m_whenDisabled = new();

    public UiEvent WhenEnabled => m_whenEnabled;

    public UiEvent WhenDisabled => m_whenDisabled;

    protected override void OnEnable() => m_whenEnabled.Invoke();

    protected override void OnDisable() => m_whenDisabled.Invoke();
}
