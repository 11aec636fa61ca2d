namespace Reef;

/// <summary>
/// Clips everything below its object to its rectangle, for drawing and for presses alike: what
/// scrolls out of a scroll view's viewport is neither seen nor pressed.
/// </summary>
public sealed class ClipMask : Behaviour
{
}
