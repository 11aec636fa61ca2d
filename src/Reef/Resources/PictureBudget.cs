namespace Reef;

/// <summary>
/// One limit on the decoded pixels of every content picture together, checked from each file's
/// header before it is decoded. Counted by file, so decoding a file again (a picture decoded ahead
/// and then on its load, a scene opened twice) never counts it twice; the count is thus an upper
/// bound on what the decoded pictures can hold at once. Any thread may reserve.
/// </summary>
public sealed class PictureBudget
{
    /// <summary>
    /// 32 M pixels (128 MB of 8-bit RGBA): the shipped pictures together take about 13 M pixels,
    /// so the content has room to grow by more than half again before this needs raising.
    /// </summary>
    public const long DefaultPixels = 32L * 1024 * 1024;

    private readonly Dictionary<string, long> _byFile = new(StringComparer.Ordinal);
    private long _total;

    public PictureBudget(long limitPixels = DefaultPixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitPixels);
        LimitPixels = limitPixels;
    }

    public long LimitPixels { get; }

    public long UsedPixels
    {
        get { lock (_byFile) return _total; }
    }

    /// <summary>Counts <paramref name="file"/>'s pixels, or refuses it as bad content when they would pass the limit.</summary>
    public void Reserve(string file, int width, int height)
    {
        long pixels = (long)width * height;
        lock (_byFile)
        {
            long before = _byFile.GetValueOrDefault(file);
            long after = _total - before + pixels;
            if (after > LimitPixels)
            {
                throw new ContentException(file,
                    $"its {width}x{height} pixels would take the decoded pictures together to {after} pixels, past the limit of {LimitPixels}");
            }
            _byFile[file] = pixels;
            _total = after;
        }
    }

    /// <summary>Stops counting <paramref name="file"/> (its decoding failed).</summary>
    public void Release(string file)
    {
        lock (_byFile)
        {
            if (_byFile.Remove(file, out long pixels)) _total -= pixels;
        }
    }
}
