namespace Reef;

/// <summary>Which links a <see cref="SystemLinkOpener"/> passes on, and with what.</summary>
public sealed record LinkOpenerOptions
{
    /// <summary>The schemes passed on (compared without case); add the app's own deep-link schemes here.</summary>
    public IReadOnlyList<string> AllowedSchemes { get; init; } = ["https", "http"];

    /// <summary>The full path of the program that opens links; null to use the platform's usual one.</summary>
    public string? OpenerPath { get; init; }
}
