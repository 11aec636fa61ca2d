namespace Vantrel.UI.Binding.Nodes;

/// <summary>Either input true; the second is read only when the first is false.</summary>
[AddNodeMenu("Logic/Or")]
public class LogicalOr : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference First = new();

    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Second = new();

    [NodeOutput]
    public readonly Bindable<bool> Output = new();

    public override void Refresh() => Output.Value = First.GetValue<bool>() || Second.GetValue<bool>();
}
