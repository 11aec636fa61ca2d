namespace Vantrel.UI.Binding.Nodes;

/// <summary>A socket to hang a value on while building a graph; it computes nothing.</summary>
[AddNodeMenu("DebugLog")]
public class DebugLogNode : BinderNode
{
    [NodeInput]
    public BindReference First = new();
}
