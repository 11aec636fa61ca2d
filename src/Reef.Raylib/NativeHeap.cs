using System.Runtime.InteropServices;

namespace Reef.Raylib;

/// <summary>
/// Keeps memory the C heap frees inside the process for reuse. A software GL driver takes and
/// frees megabytes of vertex memory every frame when many quads are drawn; by default the C
/// library hands that straight back to the system, and the next frame faults it in again page
/// by page (about 2 ms a frame at 5,000 fish on a machine without a GPU). Only the GNU C library
/// has these settings; anywhere else nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameter numbers for the trim and map thresholds.
    private const int TrimThreshold = -1, MapThreshold = -3;

    /// <summary>Up to this much freed memory at the top of the heap is kept rather than returned.</summary>
    public const int KeptBytes = 64 << 20;

    /// <summary>Blocks smaller than this come from the heap (and are reused) instead of a mapping of their own; the library's own ceiling.</summary>
    public const int HeapBlockLimit = 32 << 20;

    /// <summary>Sets both thresholds; false where the C library has no such settings.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool kept = mallopt(TrimThreshold, KeptBytes) == 1;
            return mallopt(MapThreshold, HeapBlockLimit) == 1 && kept;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int parameter, int value);
}
