/*
 * Checks where MachineDeviceInfo takes its memory size and processor count from: constructor
 * arguments win, and otherwise the machine is measured. The parsing of meminfo text is tested on
 * its own, so those cases do not depend on the host.
 */
namespace Reef.Tests.Services.Device;

public class MachineDeviceInfoTests
{
    [Fact]
    public void Options_replace_the_measured_facts()
    {
        var device = new MachineDeviceInfo(systemMemoryMB: 256, processorCount: 4);
        Assert.Equal((256, 4), (device.SystemMemoryMB, device.ProcessorCount));
    }

    [Fact]
    public void Without_options_the_machine_is_measured()
    {
        var device = new MachineDeviceInfo();
        Assert.Equal(Environment.ProcessorCount, device.ProcessorCount);
        // Any machine that runs these tests has well over 64 MB.
        Assert.True(device.SystemMemoryMB > 64, $"measured {device.SystemMemoryMB} MB");
    }

    /// <summary>
    /// The kB figure is divided by 1024, so 2048000 kB gives 2000 and 524288 kB gives 512, wherever
    /// the line stands. A missing or unreadable total gives null, not zero.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:        2048000 kB\nMemFree:  1 kB\n", 2000)]
    [InlineData("MemFree:  1 kB\nMemTotal:   524288 kB\n", 512)]
    [InlineData("MemFree:  1 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void The_memory_total_is_read_from_meminfo(string memInfo, int? expected)
    {
        Assert.Equal(expected, MachineDeviceInfo.ParseMemInfo(memInfo));
    }

    [Fact]
    public void Impossible_overrides_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new MachineDeviceInfo(processorCount: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MachineDeviceInfo(systemMemoryMB: -1));
    }
}
