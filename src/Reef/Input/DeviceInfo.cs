namespace Reef;

/// <summary>Facts about the device that the app adapts to; the host fills them, options and tests override them.</summary>
public sealed class DeviceInfo
{
    public int SystemMemoryMB { get; set; } = 4096;

    public int ProcessorCount { get; set; } = 4;

    public bool HasVibrator { get; set; }

    /// <summary>A short model text for logs; never an identifier of the device.</summary>
    public string Model { get; set; } = "desktop";
}
