namespace Reef;

/// <summary>Facts about the machine that choose the app's defaults for weaker devices.</summary>
public interface IDeviceInfo
{
    /// <summary>System memory in megabytes.</summary>
    int SystemMemoryMB { get; }

    int ProcessorCount { get; }
}
