using Reef;

namespace Vantrel.UI.Binding;

/// <summary>Writes the value its source names into a member of an engine object, as text where the member takes text.</summary>
[AddNodeMenu("Output", 1)]
public class BinderOutput : BinderNode
{
    [NodeInput]
    [FormerlyStoredAs("source")]
    public BindReference Source = new();

    [FormerlyStoredAs("target")]
    public BindTarget Target = new();

    public override void Refresh()
    {
        if (Target != null && Enabled)
        {
            Target.SetValue(Source?.GetValue<object>());
        }
    }
}
