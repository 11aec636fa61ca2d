using Reef;
using Vantrel.UI.Binding;

namespace Vantrel.UI;

/// <summary>
/// Publishes what the user types into the text input on its scene object, so that graphs can
/// read it as bindables. Only edits are reported: until the first one, <see cref="Text"/> holds
/// nothing and <see cref="IsEmpty"/> false, whatever the field shows.
/// </summary>
public class InputFieldBinder : Behaviour
{
    public readonly Bindable<string?> Text = new();

    public readonly Bindable<bool> IsEmpty = new();

    private TextInput? inputField;

    // One delegate, so that the disable step removes exactly what the enable step added.
    private Action<string>? m_handler;

    /// <summary>Called by the text input with its new text after every edit.</summary>
    public void OnValueChanged(string? text)
    {
        Text.Value = text;
        IsEmpty.Value = string.IsNullOrEmpty(text);
    }

    protected override void OnCreate()
    {
        // The binder cannot work without its field, so it brings one along when the object has none.
        inputField = SceneObject.GetComponent<TextInput>() ?? SceneObject.AddComponent<TextInput>();
    }

    protected override void OnEnable()
    {
        if (EngineObject.Exists(inputField))
        {
            inputField!.OnValueChanged.AddListener(m_handler ??= OnValueChanged);
        }
    }

    protected override void OnDisable()
    {
        if (inputField != null && m_handler != null)
        {
            inputField.OnValueChanged.RemoveListener(m_handler);
        }
    }
}
