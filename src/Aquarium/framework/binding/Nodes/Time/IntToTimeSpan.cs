namespace Vantrel.UI.Binding.Nodes;

/// <summary>A span of as many seconds as the integer input.</summary>
[AddNodeMenu("Conversions/Int to TimeSpan")]
public class IntToTimeSpan : BinderNode
{
    [NodeInput]
    public BindReference Input = new();

    [NodeOutput]
    public readonly Bindable<TimeSpan> Output = new();

    public override void Refresh() => Output.Value = TimeSpan.FromSeconds((long)Input.GetValue<int>());
}
