namespace Vantrel.UI.Binding.Nodes;

/// <summary>The largest integer not greater than a float; beyond the integer range the conversion saturates, NaN gives 0.</summary>
[AddNodeMenu("Math/FloorToInt")]
public class MathFloor : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(float))]
    public BindReference First = new();

    [NodeOutput]
    public readonly Bindable<int> Output = new();

    public override void Refresh() => Output.Value = (int)MathF.Floor(First.GetValue<float>());
}
