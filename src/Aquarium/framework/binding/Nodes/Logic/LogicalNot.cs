/*
 * Publishes the negation of one boolean input, recomputed at enable and whenever that input
 * changes.
 */
namespace Vantrel.UI.Binding.Nodes;

[AddNodeMenu("Logic/Not")]
public class LogicalNot : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(bool))]
    public BindReference Input = new();

    [NodeOutput]
    public readonly Bindable<bool> Output = new();

    /// <summary>
    /// IsSet is not checked, so an unconnected input is read and negated as well.
    /// </summary>
    public override void Refresh() => Output.Value = !Input.GetValue<bool>();
}
