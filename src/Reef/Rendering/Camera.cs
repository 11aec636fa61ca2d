namespace Reef;

/// <summary>
/// A view into the world. Cameras draw in ascending <see cref="Depth"/> (ties in creation order);
/// behaviours get before- and after-render steps for each.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>Lower depths draw first.</summary>
    public float Depth;

    /// <summary>The first running camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => World.Require().MainCamera;

    protected override void OnEnable() => World.Cameras.Add(this);

    protected override void OnDisable() => World.Cameras.RemoveReference(this);
}
