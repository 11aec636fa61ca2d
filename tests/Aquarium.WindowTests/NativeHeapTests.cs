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

    [Fact]
    public void The_C_library_takes_the_hand_back_calls_on_linux()
    {
        // As above: a wrong entry point would leave the heap unreturned, silently.
        bool freed = false;
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.HandingBack(() => freed = true));
        Assert.True(freed);
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.HandBackFreed());
    }
}
