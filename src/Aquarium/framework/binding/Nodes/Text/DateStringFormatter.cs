using System.Globalization;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>
/// Composite formatting of a format text with three date-times ({0} to {2}), honouring date
/// patterns in the items. An empty format gives the empty text; a bad item throws
/// <see cref="FormatException"/> and the output keeps its value.
/// </summary>
[AddNodeMenu("Custom/Date String Formatter")]
public class DateStringFormatter : BinderNode
{
    [NodeInput]
    public BindReference String = new();

    [NodeInput]
    public BindReference dateTime1 = new();

    [NodeInput]
    public BindReference dateTime2 = new();

    [NodeInput]
    public BindReference dateTime3 = new();

    [NodeOutput]
    public readonly Bindable<string?> Output = new();

    public override void Refresh()
    {
        var first = dateTime1.GetValue<DateTime>();
        var second = dateTime2.GetValue<DateTime>();
        var third = dateTime3.GetValue<DateTime>();
        string? format = String.GetValue<string?>();
        Output.Value = string.IsNullOrEmpty(format)
            ? string.Empty
            : string.Format(CultureInfo.CurrentCulture, format, first, second, third);
    }
}
