namespace Reef;

/// <summary>
/// Moves a behaviour type earlier (negative) or later (positive) in every step list; equal
/// orders keep creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute : Attribute
{
    public RunOrderAttribute(int order)
    {
        Order = order;
    }

    public int Order { get; }
}
