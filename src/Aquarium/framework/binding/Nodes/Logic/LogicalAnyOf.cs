namespace Vantrel.UI.Binding.Nodes;

/// <summary>True when any input is true; inputs are read in order up to the first true one.</summary>
[AddNodeMenu("Logic/AnyOf")]
public class LogicalAnyOf : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference First = new();

    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Second = new();

    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Third = new();

    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Fourth = new();

    [NodeOutput]
    public readonly Bindable<bool> Output = new();

    public override void Refresh() =>
        Output.Value = First.GetValue<bool>() || Second.GetValue<bool>() || Third.GetValue<bool>() || Fourth.GetValue<bool>();
}
