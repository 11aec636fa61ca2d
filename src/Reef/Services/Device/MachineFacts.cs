using System.Globalization;

namespace Reef;

/// <summary>
/// Measures the running machine for the device facts of the input snapshot: memory and processor
/// count, each replaceable by an option so that the desktop can act as a small device. Memory is the
/// total from /proc/meminfo on Linux, otherwise what the runtime reports as available to it (which
/// respects container limits).
/// </summary>
public static class MachineFacts
{
    /// <summary>Sets the measured (or given) memory and processor count on <paramref name="device"/>.</summary>
    public static void Fill(DeviceInfo device, int? systemMemoryMB = null, int? processorCount = null)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (systemMemoryMB is < 0)
            throw new ArgumentOutOfRangeException(nameof(systemMemoryMB), "Memory cannot be negative.");
        if (processorCount is < 1)
            throw new ArgumentOutOfRangeException(nameof(processorCount), "A device has at least one processor.");
        device.SystemMemoryMB = systemMemoryMB ?? SystemMemoryMB();
        device.ProcessorCount = processorCount ?? Environment.ProcessorCount;
    }

    /// <summary>The machine's memory in megabytes.</summary>
    public static int SystemMemoryMB()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (ParseMemInfo(File.ReadAllText("/proc/meminfo")) is { } fromProc)
                    return fromProc;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
        }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Min(bytes / (1024 * 1024), int.MaxValue);
    }

    /// <summary>The "MemTotal" line of a /proc/meminfo text (always in kB), in megabytes; null when absent or unreadable.</summary>
    internal static int? ParseMemInfo(string memInfo)
    {
        foreach (string line in memInfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 1 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes))
                return (int)Math.Min(kilobytes / 1024, int.MaxValue);
        }
        return null;
    }
}
