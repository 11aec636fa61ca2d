using Reef.Raylib;

namespace Aquarium.WindowTests;

public class NativeHeapTests
{
    [Fact]
    public void The_C_library_takes_both_heap_settings_on_linux()
    {
        // A wrong library name or entry point would make this false silently in the product.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.KeepFreedMemory());
    }
}
