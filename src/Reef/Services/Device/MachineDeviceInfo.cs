using System.Globalization;

namespace Reef;

/// <summary>
/// The running machine's memory and processor count, each replaceable by an option so that the
/// desktop can act as a small device. Memory is the total from /proc/meminfo on Linux, otherwise
/// what the runtime reports as available to it (which respects container limits).
/// </summary>
public sealed class MachineDeviceInfo : IDeviceInfo
{
    private readonly Lazy<int> m_memory;

    public MachineDeviceInfo(int? systemMemoryMB = null, int? processorCount = null)
    {
        if (systemMemoryMB is < 0 || processorCount is < 1)
            throw new ArgumentOutOfRangeException(systemMemoryMB is < 0 ? nameof(systemMemoryMB) : nameof(processorCount));
        m_memory = new Lazy<int>(() => systemMemoryMB ?? MeasureMemoryMB());
        ProcessorCount = processorCount ?? Environment.ProcessorCount;
    }

    public int SystemMemoryMB => m_memory.Value;

    public int ProcessorCount { get; }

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

    private static int MeasureMemoryMB()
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
}
