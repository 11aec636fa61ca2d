namespace Vantrel.UI.Binding.Nodes;

/// <summary>Passes on one of two inputs, chosen by a condition; only the chosen one is read.</summary>
public abstract class Conditional<T> : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Input = new();

    [NodeInput]
    [RestrictType(typeof(object))]
    public BindReference IfTrue = new();

    [NodeInput]
    [RestrictType(typeof(object))]
    public BindReference IfFalse = new();

    [NodeOutput]
    public readonly Bindable<T> Output = new();

    public override void Refresh()
    {
        var chosen = Input.GetValue<bool>() ? IfTrue : IfFalse;
        Output.Value = chosen.GetValue<T>();
    }
}
