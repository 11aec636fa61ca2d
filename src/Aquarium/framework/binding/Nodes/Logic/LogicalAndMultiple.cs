namespace Vantrel.UI.Binding.Nodes;

/// <summary>
/// True when every connected input is true. Unconnected inputs are skipped, so no connection at
/// all gives true; reading stops at the first false.
/// </summary>
[AddNodeMenu("Logic/And Multiple")]
public class LogicalAndMultiple : BinderNode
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

    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Fifth = new();

    [NodeOutput]
    public readonly Bindable<bool> Output = new();

    public override void Refresh()
    {
        bool result = true;
        result = AndWith(result, First);
        result = AndWith(result, Second);
        result = AndWith(result, Third);
        result = AndWith(result, Fourth);
        result = AndWith(result, Fifth);
        Output.Value = result;
    }

    private static bool AndWith(bool result, BindReference input) =>
        !input.IsSet ? result : result && input.GetValue<bool>();
}
