namespace Vantrel.UI.Binding;

/// <summary>Marks a <see cref="BindReference"/> field as an input socket of its node.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NodeInputAttribute : Attribute
{
}
