namespace Reef;

/// <summary>A decoded PNG picture: 8-bit RGBA pixels, rows from the top as the file stores them.</summary>
public sealed record PngImage(int Width, int Height, Color32[] Pixels)
{
    public Color32 this[int x, int yFromTop] => Pixels[yFromTop * Width + x];
}
