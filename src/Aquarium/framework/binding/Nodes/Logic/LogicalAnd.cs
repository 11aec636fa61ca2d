namespace Vantrel.UI.Binding.Nodes;

/// <summary>Both inputs true; the second is read only when the first is true.</summary>
[AddNodeMenu("Logic/And")]
public class LogicalAnd : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference First = new();

    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Second = new();

    [NodeOutput]
    public readonly Bindable<bool> Output = new();

    public override void Refresh() => Output.Value = First.GetValue<bool>() && Second.GetValue<bool>();
}
