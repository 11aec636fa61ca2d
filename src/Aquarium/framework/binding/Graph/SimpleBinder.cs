namespace Vantrel.UI.Binding;

/// <summary>An output used on its own, outside a drawn graph: it stays in the inspector and runs whatever the graph's binder does.</summary>
public class SimpleBinder : BinderOutput
{
    public override bool ShowInNodeEditor => false;
}
