using Vantrel.Utils;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>The UTC date-time a Unix time stamp in milliseconds stands for; only unsigned 64-bit sources are accepted.</summary>
[AddNodeMenu("Conversions/TimeStamp to DateTime")]
public class TimeStampToDateTime : BinderNode
{
    [NodeInput]
    public BindReference Ulong = new();

    [NodeOutput]
    public readonly Bindable<DateTime> Output = new();

    public override void Refresh() => Output.Value = TimeUtils.FromUnixTime(Ulong.GetValue<ulong>());
}
