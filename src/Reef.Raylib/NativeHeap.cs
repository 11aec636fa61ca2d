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

    /// <summary>The C library's own trim threshold, used for the moment of a large free that should go back.</summary>
    private const int DefaultTrimBytes = 128 << 10;

    /// <summary>
    /// Runs <paramref name="free"/> with freed memory handed back to the system, then keeps it
    /// again. For a large block freed once (a picture uploaded from memory another thread made):
    /// the heap of a thread other than the main one is trimmed only as a block is freed, so with
    /// the threshold kept high its emptied top stayed resident for the whole run (24 MB once the
    /// font atlas, made on the preparation thread, was on the GPU). False where the C library has
    /// no such setting (the block is freed all the same).
    /// </summary>
    public static bool HandingBack(Action free)
    {
        ArgumentNullException.ThrowIfNull(free);
        bool set = SetTrim(DefaultTrimBytes);
        try
        {
            free();
        }
        finally
        {
            if (set) SetTrim(KeptBytes);
        }
        return set;
    }

    /// <summary>
    /// Hands back to the system the whole pages of freed memory the C heap holds, in the main
    /// heap and every thread's: for a moment when much was freed at once (start-up's pictures
    /// once uploaded), not for every frame, whose memory is kept on purpose. False where the C
    /// library has no such call.
    /// </summary>
    public static bool HandBackFreed()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // 1 when pages went back, 0 when there were none to give: either way the call was made.
            return malloc_trim(0) is 0 or 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool SetTrim(int bytes)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(TrimThreshold, bytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
