namespace Vantrel.UI.Binding.Nodes;

/// <summary>Whether the first input orders after the second. A first input that is not comparable gives false without reading the second.</summary>
[AddNodeMenu("Logic/Greater Than")]
public class LogicalGreaterThan : BinderNode
{
    [NodeInput]
    public BindReference First = new();

    [NodeInput]
    public BindReference Second = new();

    [NodeOutput]
    public readonly Bindable<bool> Output = new();

    public override void Refresh()
    {
        var first = First.GetValue<object>();
        Output.Value = Comparison.IsComparable(first) && Comparison.Compare(first!, Second.GetValue<object>()) > 0;
    }
}
