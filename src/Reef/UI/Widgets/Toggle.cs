namespace Reef;

/// <summary>
/// An on/off switch. A click flips it when it is interactable; every change of <see cref="IsOn"/>,
/// by a click or by code, runs <see cref="OnValueChanged"/> with the new state. Its check mark
/// graphic shows while it is on.
/// </summary>
public sealed class Toggle : Pressable
{
    [Stored] private bool isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? CheckMark;

    public UiEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without running the change listeners (restoring a saved state quietly).</summary>
    public void SetOnQuietly(bool value)
    {
        isOn = value;
        ShowState();
    }

    public override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    private void ShowState()
    {
        if (CheckMark is not null) CheckMark.Hidden = !isOn;
    }
}
