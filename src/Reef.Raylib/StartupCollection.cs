using System.Runtime;

namespace Reef.Raylib;

/// <summary>
/// Once the first frame is shown, everything start-up made and dropped (decoded files, scene
/// documents read, pictures decoded ahead and not used) is collected, the large objects
/// compacted too, and the freed memory handed back to the system. Left to itself the collector
/// saw no reason to: a calm app allocates almost nothing per frame, so that garbage stayed for
/// the whole run.
/// </summary>
internal static class StartupCollection
{
    public static void Run()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
