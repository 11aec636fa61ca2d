namespace Reef;

/// <summary>
/// A node of the scene graph: a name, tag, layer, an active flag, a transform, and components.
/// "Active itself" (<see cref="ActiveSelf"/>) and "active in the hierarchy" are separate facts;
/// components hear about changes of the second.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> Components = new();
    private bool _activeSelf = true;

    /// <summary>A new active root object in the current world's active scene.</summary>
    public SceneObject(string name = "Object")
        : this(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), name)
    {
    }

    public SceneObject(World world, string name, Transform? transform = null, bool asset = false)
        : base(world)
    {
        Name = name;
        IsAsset = asset;
        Transform = transform ?? new Transform();
        Transform.World = world;
        Transform.SceneObject = this;
        world.Lifecycle.RegisterComponent(Transform);
        Components.Add(Transform);
        if (asset)
        {
            Scene = null;
        }
        else
        {
            AttachAsRoot(world.ActiveScene);
        }
        world.Lifecycle.RegisterObject(this);
        world.Lifecycle.RefreshActive(this);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0..31; names map to numbers in <see cref="World.Layers"/>.</summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0..31.");
    }

    /// <summary>The scene this object belongs to; null for a template kept as a resource.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>A template kept as a resource: never active, never stepped, only copied.</summary>
    public bool IsAsset { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.Lifecycle.RefreshActive(this);
    }

    /// <summary>Sets the stored flag without telling components: for building hierarchies before they wake.</summary>
    internal void SetActiveFlagOnly(bool active) => _activeSelf = active;

    public int ComponentCount => Components.Count;

    public Component GetComponentAt(int index) => Components[index];

    public int IndexOfComponent(Component component) => Components.IndexOfReference(component);

    public T AddComponent<T>() where T : Component, new() => (T)World.Lifecycle.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform) || type.IsSubclassOf(typeof(Transform)))
        {
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        }
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"'{type.Name}' has no parameterless constructor.", nameof(type)));
        return World.Lifecycle.AddComponent(this, component);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> (a class or interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in Components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in Components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in Components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in Transform.ChildList) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal void AttachAsRoot(Scene? scene)
    {
        SetSceneRecursive(scene, IsAsset);
        // A template kept as a resource belongs to no scene, even as a root.
        if (!IsAsset) scene?.Roots.Add(this);
    }

    internal void SetSceneRecursive(Scene? scene, bool asset)
    {
        Scene = asset ? null : scene;
        IsAsset = asset;
        foreach (Transform child in Transform.ChildList) child.SceneObject.SetSceneRecursive(scene, asset);
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
