namespace Reef;

/// <summary>A widget that does something when clicked: its <see cref="OnClick"/> listeners run, if it is interactable.</summary>
public sealed class Button : Pressable
{
    public UiEvent OnClick = new();

    public override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Clicks the button as a user would (nothing when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
