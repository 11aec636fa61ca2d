namespace Reef;

/// <summary>
/// Something attached to a scene object. Made only through <see cref="SceneObject.AddComponent{T}"/>
/// (or a copy or a loaded document), so it always has an owner.
/// </summary>
public abstract class Component : EngineObject
{
    protected Component() : base(null!)
    {
    }

    private SceneObject _sceneObject = null!;
    // Kept beside the owner: a component's transform is read every frame, and going through the
    // owner would touch one more object each time. Neither ever changes once set.
    private Transform _transform = null!;

    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set
        {
            _sceneObject = value;
            _transform = value.Transform;
        }
    }

    public Transform Transform => _transform;

    /// <summary>A component goes by its scene object's name.</summary>
    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set => SceneObject.Name = value;
    }

    /// <summary>Creation order in the world: ties in step order are broken by it.</summary>
    internal long Sequence { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on '{Name}'";
}
