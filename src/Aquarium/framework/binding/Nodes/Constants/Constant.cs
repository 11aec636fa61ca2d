using Reef;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>Publishes one stored value; setting <see cref="Value"/> publishes the new one at once.</summary>
public abstract class Constant<T> : BinderNode
{
    [NodeOutput]
    public readonly Bindable<T> Output = new();

    [Stored]
    private T value = default!;

    public T Value
    {
        get => value;
        set
        {
            this.value = value;
            Refresh();
        }
    }

    public override void Refresh() => Output.Value = value;
}
