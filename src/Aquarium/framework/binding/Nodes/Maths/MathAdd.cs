namespace Vantrel.UI.Binding.Nodes;

/// <summary>The sum of two 32-bit integers, wrapping around on overflow.</summary>
[AddNodeMenu("Math/Add")]
public class MathAdd : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(int))]
    public BindReference First = new();

    [NodeInput]
    [RestrictType(typeof(int))]
    public BindReference Second = new();

    [NodeOutput]
    public readonly Bindable<int> Output = new();

    public override void Refresh() => Output.Value = unchecked(First.GetValue<int>() + Second.GetValue<int>());
}
