namespace Reef;

/// <summary>
/// One thing the interface draws this frame, in draw order, with everything the backend needs
/// already worked out: the screen rectangle in pixels (origin bottom left, y up), the colour with
/// every alpha applied, pixels per canvas unit for sizes such as a font's, and the clip.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Graphic Graphic,
    TextInput? Field,
    UiRect ScreenRect,
    Color Color,
    float PixelsPerUnit,
    bool Clipped,
    UiRect Clip);
