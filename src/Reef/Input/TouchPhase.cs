/*
 * InputState.Latch gives each finger Began first, so even a quick tap shows Began one frame before
 * Ended.
 */
namespace Reef;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
