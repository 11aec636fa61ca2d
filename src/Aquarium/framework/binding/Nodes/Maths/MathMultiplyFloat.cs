/*
 * Multiplies two referenced floats on each refresh and publishes the product through a bindable.
 */
namespace Vantrel.UI.Binding.Nodes;

/// <summary>The product of two 32-bit floats.</summary>
[AddNodeMenu("Math/Multiply (Float)")]
public class MathMultiplyFloat : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(float))]
    public BindReference First = new();

    [NodeInput]
    [RestrictType(typeof(float))]
    public BindReference Second = new();

    [NodeOutput]
    public readonly Bindable<float> Output = new();

    /// <summary>
    /// An unset input reads as 0, so 2.5 times unset gives 0.
    /// </summary>
    public override void Refresh() => Output.Value = First.GetValue<float>() * Second.GetValue<float>();
}
