using System.Numerics;

namespace Reef;

/// <summary>
/// One finger or the mouse as the interface input follows it from press to release. The same
/// object is handed to every handler for that pointer and reused for the next press.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The finger's id; -1 for the mouse.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The widget that got the press; null once a drag took the press over.</summary>
    public IPointerTarget? PressTarget { get; internal set; }

    public IDragTarget? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    internal bool IsDown;

    internal bool SeenThisFrame;
}
