namespace Vantrel.UI.Binding.Nodes;

/// <summary>Integer inputs divided as floats: a zero denominator gives an infinity, or NaN for 0 / 0.</summary>
[AddNodeMenu("Math/Divide")]
public class MathDivide : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(int))]
    public BindReference Numerator = new();

    [NodeInput]
    [RestrictType(typeof(int))]
    public BindReference Denominator = new();

    [NodeOutput]
    public readonly Bindable<float> Output = new();

    public override void Refresh() => Output.Value = (float)Numerator.GetValue<int>() / Denominator.GetValue<int>();
}
