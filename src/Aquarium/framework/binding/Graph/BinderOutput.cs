using Reef;

namespace Vantrel.UI.Binding;

/// <summary>
/// Writes the value its source names into a member of an engine object, as text where the
/// member takes text. An unset source writes nothing.
/// </summary>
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
        // Without a source there is nothing to pass on; writing the member type's default would
        // reset whatever the scene set there (an anchor to 0, a flag to false) at every enable.
        if (Target != null && Enabled && Source != null && Source.IsSet)
        {
            Target.SetValue(Source?.GetValue<object>());
        }
    }
}
