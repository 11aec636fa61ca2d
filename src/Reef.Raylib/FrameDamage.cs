namespace Reef.Raylib;

/// <summary>
/// Where a frame differs from the frame before it. Everything a frame draws is added in drawing
/// order, each with a fingerprint of how it is drawn and the screen pixels it can touch. A draw
/// at the same place in the order with the same fingerprint and pixels draws what it drew
/// before; every other one, and the one that stood at its place the frame before, marks its
/// pixels as changed. A pixel outside every marked box sees the same draws in the same order as
/// before, so it shows what it showed.
/// </summary>
public sealed class FrameDamage
{
    private Entry[] _last = new Entry[64], _now = new Entry[64];
    private int _lastCount, _nowCount, _width, _height;
    private PixelBox _box;
    private bool _whole;

    private readonly record struct Entry(int Fingerprint, PixelBox Box);

    /// <summary>Whether every pixel is to be taken as changed.</summary>
    public bool Whole => _whole;

    /// <summary>The changed pixels, within the screen; empty when nothing changed.</summary>
    public PixelBox Box => _whole ? new PixelBox(0, 0, _width, _height) : _box.Intersect(new PixelBox(0, 0, _width, _height));

    /// <summary>Whether anything changed.</summary>
    public bool Any => !Box.IsEmpty;

    /// <summary>Starts a frame on a <paramref name="width"/> × <paramref name="height"/> screen; this frame is compared with the last one begun.</summary>
    internal void BeginFrame(int width, int height)
    {
        (_last, _now) = (_now, _last);
        _lastCount = _nowCount;
        _nowCount = 0;
        _box = PixelBox.Empty;
        _whole = width != _width || height != _height;
        (_width, _height) = (width, height);
    }

    /// <summary>The next draw: a fingerprint of everything that decides how it looks, and the screen pixels it can touch.</summary>
    public void Add(int fingerprint, PixelBox box)
    {
        if (_nowCount == _now.Length) Array.Resize(ref _now, _now.Length * 2);
        var entry = new Entry(fingerprint, box);
        int i = _nowCount++;
        _now[i] = entry;
        if (i >= _lastCount)
        {
            _box = _box.Union(box);
            return;
        }
        Entry before = _last[i];
        if (before == entry) return;
        _box = _box.Union(box).Union(before.Box);
    }

    /// <summary>Something was drawn whose pixels cannot be told: the whole screen changed.</summary>
    public void AddWhole() => _whole = true;

    /// <summary>Ends the frame: draws of the frame before that have no counterpart now leave their pixels changed.</summary>
    internal void EndFrame()
    {
        for (int i = _nowCount; i < _lastCount; i++) _box = _box.Union(_last[i].Box);
    }
}
