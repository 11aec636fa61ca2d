namespace Aquarium.TestSupport;

/// <summary>
/// Counts what this thread allocates while some work runs. A collection that another thread
/// starts meanwhile retires this thread's allocation buffer and can count its unused rest (a few
/// KB) as allocated, so a window in which a collection ran is not trusted: block measurements run
/// again, frame-by-frame ones skip that frame. A real allocation shows in every window.
/// </summary>
public readonly struct AllocationWindow
{
    private const int Tries = 5;

    private readonly long _bytes;
    private readonly int _collections;

    private AllocationWindow(long bytes, int collections)
    {
        _bytes = bytes;
        _collections = collections;
    }

    public static AllocationWindow Open()
    {
        int collections = Collections();
        return new(GC.GetAllocatedBytesForCurrentThread(), collections);
    }

    /// <summary>Bytes allocated since <see cref="Open"/>, or null when a collection ran meanwhile.</summary>
    public long? Close()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes;
        return Collections() == _collections ? bytes : null;
    }

    // Every kind of collection counts, background ones included (they too retire the buffers).
    private static int Collections() =>
        GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) + (int)GC.GetGCMemoryInfo(GCKind.Any).Index;

    /// <summary>
    /// Runs <paramref name="work"/> until one run passes without a collection (at most five runs)
    /// and returns what that run allocated; when every run met a collection, the last run's bytes.
    /// </summary>
    public static long Measure(Action work)
    {
        long bytes = 0;
        for (int i = 0; i < Tries; i++)
        {
            AllocationWindow window = Open();
            work();
            bytes = GC.GetAllocatedBytesForCurrentThread() - window._bytes;
            if (Collections() == window._collections) return bytes;
        }
        return bytes;
    }
}
