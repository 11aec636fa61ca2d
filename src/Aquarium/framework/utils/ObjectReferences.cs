using Reef;

namespace Vantrel.Utils;

/// <summary>
/// Named references set in the scene, through which code finds scene objects by name. Every
/// enabled component is listed (per world) in the order it was enabled; lookups walk that list.
/// </summary>
public class ObjectReferences : Behaviour
{
    /// <summary>One named reference.</summary>
    [Serializable]
    public sealed class Reference
    {
        public string name = "";
        public SceneObject? referencedObject;
    }

    /// <summary>The per-world list of enabled components, in enabling order.</summary>
    private sealed class Registry
    {
        public readonly List<ObjectReferences> Items = new();
    }

    [Stored] private Reference[] m_references = Array.Empty<Reference>();

    private static List<ObjectReferences> s_objectReferences => ListOf(World.Require());

    private static List<ObjectReferences> ListOf(World world) => world.Services.GetOrAdd(static () => new Registry()).Items;

    public Reference[] References
    {
        get => m_references;
        set => m_references = value ?? Array.Empty<Reference>();
    }

    // The component's own world, not whichever world is current on the thread.
    protected override void OnEnable() => ListOf(World).Add(this);

    protected override void OnDisable() => ListOf(World).Remove(this);

    public static SceneObject? FindReference(string name)
    {
        foreach (ObjectReferences refs in s_objectReferences)
        {
            SceneObject? found = refs.FindReferenceInternal(name);
            if (found is not null) return found;
        }
        return null;
    }

    public static T? FindReference<T>(string name) where T : class => FindReference(name)?.GetComponent<T>();

    /// <summary>The object of this component's first entry with that name, if the entry has one.</summary>
    public SceneObject? FindReferenceInternal(string name)
    {
        foreach (Reference? r in m_references)
        {
            // An entry the scene left empty names nothing.
            if (r is null) continue;
            if (string.Equals(r.name, name, StringComparison.Ordinal))
            {
                return EngineObject.Exists(r.referencedObject) ? r.referencedObject : null;
            }
        }
        return null;
    }
}
