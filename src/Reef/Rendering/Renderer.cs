namespace Reef;

/// <summary>
/// Draws its scene object for every camera that sees the object's layer while it runs.
/// Renderers are drawn far to near along each camera's view (ties by <see cref="SortingOrder"/>,
/// then by the order they started running), so transparent surfaces blend correctly.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Stored] private Material material = new();

    /// <summary>Among renderers at the same distance, higher orders draw later (on top).</summary>
    public int SortingOrder;

    /// <summary>This renderer's own material; assigning one takes a copy, so it stays this renderer's own.</summary>
    public Material Material
    {
        get => material;
        set => material = value is null ? new Material() : new Material(value);
    }

    // Registered with the world's drawing lists while it runs.
    internal override void EngineEnable() => RenderRegistry.Of(World).Add(this);

    internal override void EngineDisable() => RenderRegistry.Of(World).Remove(this);
}
