namespace Reef;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies into every graphic below it, and while it
/// is not interactable no widget below it reacts. A group whose alpha is 0, or that does not
/// block presses, lets presses through to whatever lies under it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;

    public bool Interactable = true;

    public bool BlocksPresses = true;

    /// <summary>Start afresh here: groups above this one no longer count.</summary>
    public bool IgnoresOuterGroups;
}
