namespace Vantrel.UI.Binding;

/// <summary>A node class's entry in the graph editor's add menu: a "/"-separated path and an ordering priority.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AddNodeMenuAttribute : Attribute
{
    public AddNodeMenuAttribute(string menuPath, int priority = int.MaxValue)
    {
        MenuPath = menuPath;
        Priority = priority;
    }

    public string MenuPath { get; }

    public int Priority { get; }
}
