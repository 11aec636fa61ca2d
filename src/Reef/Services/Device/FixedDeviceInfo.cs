namespace Reef;

/// <summary>Device facts a test chooses.</summary>
public sealed record FixedDeviceInfo(int SystemMemoryMB, int ProcessorCount) : IDeviceInfo;
