namespace Vantrel.UI.Binding;

/// <summary>
/// The untyped face of <see cref="Bindable{T}"/>, for code that watches and reads bindables
/// whose value type it only learns at run time. Values pass as boxed objects (null is nothing);
/// the value type is reported as a <see cref="Type"/>.
/// </summary>
public interface IBindable
{
    /// <summary>The bindable's own stored value, never read through a binding.</summary>
    object? GetValue();

    /// <summary>Stores a value; throws <see cref="InvalidCastException"/> when the value type does not accept it.</summary>
    void SetValue(object? value);

    void AddListener(Action listener);

    void RemoveListener(Action listener);

    Type GetBindableType();
}
