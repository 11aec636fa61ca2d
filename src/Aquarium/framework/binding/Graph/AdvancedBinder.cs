using Reef;

namespace Vantrel.UI.Binding;

/// <summary>
/// Switches the graph on its scene object on and off with itself: every node drawn in the graph
/// editor is enabled and disabled with it. Nodes used on their own (<see cref="SimpleBinder"/>) are left alone.
/// </summary>
public class AdvancedBinder : Behaviour
{
    protected override void OnEnable() => SetGraphEnabled(true);

    protected override void OnDisable() => SetGraphEnabled(false);

    private void SetGraphEnabled(bool enabled)
    {
        foreach (var node in SceneObject.GetComponents<BinderNode>())
        {
            if (node.ShowInNodeEditor)
            {
                node.Enabled = enabled;
            }
        }
    }
}
