/*
 * Checks MachineFacts.Fill, which writes memory size and processor count into an existing
 * DeviceInfo: an argument given by the caller is used as it is, and one left out is measured. The
 * meminfo parser is called directly with fixed text, so its cases do not depend on the host.
 */
namespace Reef.Tests.Services.Device;

public class MachineFactsTests
{
    [Fact]
    public void Options_replace_the_measured_facts()
    {
        var device = new DeviceInfo();
        MachineFacts.Fill(device, systemMemoryMB: 256, processorCount: 1);
        Assert.Equal((256, 1), (device.SystemMemoryMB, device.ProcessorCount));
    }

    [Fact]
    public void Without_options_the_machine_is_measured()
    {
        // Starting from -5 proves that Fill overwrites both values; neither could come from a
        // measurement.
        var device = new DeviceInfo { SystemMemoryMB = -5, ProcessorCount = -5 };
        MachineFacts.Fill(device);
        Assert.Equal(Environment.ProcessorCount, device.ProcessorCount);
        // Any machine that runs these tests has well over 64 MB.
        Assert.True(device.SystemMemoryMB > 64, $"measured {device.SystemMemoryMB} MB");
    }

    /// <summary>
    /// Kilobytes become megabytes by dividing by 1024: 524288 / 1024 = 512. Without a numeric total
    /// the result is null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:        2048000 kB\nMemFree:  1 kB\n", 2000)]
    [InlineData("MemFree:  1 kB\nMemTotal:   524288 kB\n", 512)]
    [InlineData("MemFree:  1 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void The_memory_total_is_read_from_meminfo(string memInfo, int? expected)
    {
        Assert.Equal(expected, MachineFacts.ParseMemInfo(memInfo));
    }

    [Fact]
    public void Impossible_overrides_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MachineFacts.Fill(new DeviceInfo(), processorCount: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => MachineFacts.Fill(new DeviceInfo(), systemMemoryMB: -1));
    }
}
