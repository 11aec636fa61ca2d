namespace Vantrel.UI.Binding;

/// <summary>An output used on its own, outside a drawn graph: not drawn in the graph editor, listed in the inspector, and never switched by an <see cref="AdvancedBinder"/>.</summary>
public class SimpleBinder : BinderOutput
{
    public override bool ShowInNodeEditor => false;
}
