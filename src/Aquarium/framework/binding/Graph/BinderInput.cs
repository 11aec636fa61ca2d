namespace Vantrel.UI.Binding;

/// <summary>
/// Marks a source of a graph: the member other nodes read. No value passes through it; the nodes
/// reading this source name the same member in their own references.
/// </summary>
[AddNodeMenu("Input", 0)]
public class BinderInput : BinderNode
{
    [NodeOutput]
    public BindReference Bindable = new();

    protected override void OnEnable() => SetInspectorVisibility(!ShowInNodeEditor);

    protected override void OnDisable()
    {
    }
}
