using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// A GL function the window library's bindings leave out or bind wrongly, read from the
/// library's own loader so it is the same GL the library draws with. The window must be open,
/// as the loader fills its pointers then.
/// </summary>
internal static class GlEntryPoint
{
    /// <summary>The loader's pointer to <paramref name="name"/> (as "glClear"), or zero where it is not exported or not loaded.</summary>
    public static unsafe IntPtr Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "glad_" + name, out IntPtr slot)) return IntPtr.Zero;
        return *(IntPtr*)slot;
    }
}
