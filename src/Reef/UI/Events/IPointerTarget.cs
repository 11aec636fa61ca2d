namespace Reef;

/// <summary>A widget that takes presses and clicks. Put on the object hit, or on one of its ancestors.</summary>
public interface IPointerTarget
{
    void OnPointerDown(PointerEvent e);

    /// <summary>The press ended: released, or taken over by a drag.</summary>
    void OnPointerUp(PointerEvent e);

    /// <summary>Pressed and released on this same widget, without a drag between.</summary>
    void OnPointerClick(PointerEvent e);
}
