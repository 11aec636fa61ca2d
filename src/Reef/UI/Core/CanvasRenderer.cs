namespace Reef;

/// <summary>
/// Draws the graphic on its object; carries that graphic's own alpha, which multiplies with the
/// graphic's colour and the alpha of the canvas groups above it. Added with the first graphic.
/// </summary>
public sealed class CanvasRenderer : Component
{
    [Stored] private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }
}
