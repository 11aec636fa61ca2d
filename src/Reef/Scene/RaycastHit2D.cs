namespace Reef;

/// <summary>One hit of a 2D ray cast: the transform of the collider that was hit, if any.</summary>
public readonly record struct RaycastHit2D(Transform? Collider);
