namespace ContentGenerator;

/// <summary>A rectangle in drawing units (y down) that a shape is known to lie in, so filling it skips the rest of the canvas.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public static Box Around(float cx, float cy, float rx, float ry) => new(cx - rx - 1, cy - ry - 1, cx + rx + 1, cy + ry + 1);
}
