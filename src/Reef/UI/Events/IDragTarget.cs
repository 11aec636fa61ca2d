namespace Reef;

/// <summary>A widget that follows a pointer once it has moved past the drag threshold (a scroll view).</summary>
public interface IDragTarget
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
