namespace Vantrel.UI.Binding.Nodes;

/// <summary>Whether the two inputs hold equal values of the same type; nothing on the first side gives false.</summary>
[AddNodeMenu("Equals")]
public class Equality : BinderNode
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
        Output.Value = first != null && BindingValues.AreEqual(first, Second.GetValue<object>());
    }
}
