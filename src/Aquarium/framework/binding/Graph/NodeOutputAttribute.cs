namespace Vantrel.UI.Binding;

/// <summary>Marks a bindable field (or the graph input's reference) as an output socket of its node.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NodeOutputAttribute : Attribute
{
}
