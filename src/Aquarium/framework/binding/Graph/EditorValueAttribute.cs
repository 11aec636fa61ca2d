namespace Vantrel.UI.Binding;

/// <summary>A default value the graph editor offers for a member; reads through references never use it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class EditorValueAttribute : Attribute
{
    public EditorValueAttribute(object? defaultValue)
    {
        DefaultValue = defaultValue;
    }

    public object? DefaultValue { get; }
}
