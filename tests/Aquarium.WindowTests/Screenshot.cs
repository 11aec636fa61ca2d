using Reef;

namespace Aquarium.WindowTests;

/// <summary>A screenshot read back with the engine's PNG decoder; pixels addressed from the top left, as a person measures them.</summary>
public sealed class Screenshot
{
    private readonly PngImage _image;

    private Screenshot(PngImage image)
    {
        _image = image;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static Screenshot Load(string path) => new(PngDecoder.Decode(File.ReadAllBytes(path)));

    public static Screenshot Of(PngImage image) => new(image);

    public Color32 this[int x, int y] => _image[x, y];

    /// <summary>Pixels of this screenshot not exactly those of <paramref name="other"/> at the same place.</summary>
    public int Differing(Screenshot other)
    {
        int differing = 0;
        for (int y = 0; y < other.Height; y++)
        {
            for (int x = 0; x < other.Width; x++)
            {
                if (!this[x, y].Equals(other[x, y])) differing++;
            }
        }
        return differing;
    }

    /// <summary>Pixels within <paramref name="radius"/> of a point whose channels differ from <paramref name="background"/> by more than <paramref name="threshold"/> in sum.</summary>
    public int CountDiffering(int cx, int cy, int radius, Color32 background, int threshold)
    {
        int count = 0;
        for (int y = Math.Max(0, cy - radius); y < Math.Min(Height, cy + radius); y++)
        {
            for (int x = Math.Max(0, cx - radius); x < Math.Min(Width, cx + radius); x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > radius * radius) continue;
                Color32 p = this[x, y];
                if (Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > threshold) count++;
            }
        }
        return count;
    }

    /// <summary>Fails unless the channels of <paramref name="actual"/> differ from <paramref name="expected"/> by at most <paramref name="tolerance"/> in sum.</summary>
    public static void AssertNear(Color32 actual, Color32 expected, string what, int tolerance = 24)
    {
        int d = Math.Abs(actual.R - expected.R) + Math.Abs(actual.G - expected.G) + Math.Abs(actual.B - expected.B);
        Assert.True(d <= tolerance, $"{what}: {actual}, expected about {expected}");
    }
}
