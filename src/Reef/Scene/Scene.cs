namespace Reef;

/// <summary>One loaded scene: its build index, name and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => Roots.Count;

    public SceneObject GetRoot(int index) => Roots[index];

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
