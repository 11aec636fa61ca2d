using System.Globalization;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>
/// Composite formatting of a format text with four text arguments ({0} to {3}). The arguments
/// are texts, so number patterns in the items have no effect. A bad item throws
/// <see cref="FormatException"/> and the output keeps its value.
/// </summary>
[AddNodeMenu("Custom/String Formatter")]
public class StringFormatter : BinderNode
{
    [NodeInput]
    public BindReference String = new();

    [NodeInput]
    public BindReference Arg1 = new();

    [NodeInput]
    public BindReference Arg2 = new();

    [NodeInput]
    public BindReference Arg3 = new();

    [NodeInput]
    public BindReference Arg4 = new();

    [NodeOutput]
    public readonly Bindable<string?> Output = new();

    public override void Refresh()
    {
        string arg1 = Arg1.GetValue<string?>() ?? string.Empty;
        string arg2 = Arg2.GetValue<string?>() ?? string.Empty;
        string arg3 = Arg3.GetValue<string?>() ?? string.Empty;
        string arg4 = Arg4.GetValue<string?>() ?? string.Empty;
        string format = String.GetValue<string?>() ?? string.Empty;
        Output.Value = string.Format(CultureInfo.CurrentCulture, format, arg1, arg2, arg3, arg4);
    }
}
