namespace Reef;

/// <summary>
/// What scene objects, components and loaded resources have in common: a name, the world they
/// live in, and liveness. A destroyed object stays reachable through old references but counts
/// as absent; test with <see cref="Exists"/>.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    protected EngineObject(World world)
    {
        World = world;
    }

    public World World { get; internal set; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the destruction has been carried out (at the end of the frame it was asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy until the destruction is carried out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Present and not destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Lifecycle.Destroy(obj);
    }

    /// <summary>Destroys at once, for tools and for undoing a half-built scene; frame code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Lifecycle.DestroyNow(obj);
    }

    /// <summary>A copy of a template object's whole hierarchy; under <paramref name="parent"/> the copy keeps the template's local placement.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent);

    /// <summary>A copy of the hierarchy that carries <paramref name="template"/>; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        SceneObject copy = TemplateCopier.Copy(template.SceneObject, parent, out Dictionary<EngineObject, EngineObject> map);
        return (T)map[template];
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
