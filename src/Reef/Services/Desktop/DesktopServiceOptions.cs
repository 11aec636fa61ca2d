namespace Reef;

/// <summary>How the desktop host sets up the platform services; each value can come from a command-line option.</summary>
public sealed record DesktopServiceOptions
{
    /// <summary>Names the app's folders under the user's configuration and data folders.</summary>
    public string AppName { get; init; } = "Aquarium";

    /// <summary>Folder for both preference stores instead of the user's configuration folder (tests, portable runs).</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>Folder for the analytics log instead of the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The analytics collector's OTLP/HTTP address; null keeps usage events in the local log.</summary>
    public Uri? AnalyticsCollector { get; init; }

    /// <summary>Link schemes the app may open: the web's and the app's own deep-link schemes.</summary>
    public IReadOnlyList<string> LinkSchemes { get; init; } = ["https", "http"];

    /// <summary>Folder of the language tables; null for none (every text shows its key).</summary>
    public string? LanguageFolder { get; init; }

    public string Language { get; init; } = TableLocalisation.DefaultLanguage;

    /// <summary>Act as a device with a vibrator (a simulated one that counts pulses).</summary>
    public bool Vibrator { get; init; }

    /// <summary>Act as a device with this much memory, in MB; null for the machine's.</summary>
    public int? SystemMemoryMB { get; init; }

    /// <summary>Act as a device with this many processors; null for the machine's.</summary>
    public int? ProcessorCount { get; init; }

    public WebClientOptions Web { get; init; } = new();

    /// <summary>The JSON contracts of the records the app reads (a source-generated context); null reads them by reflection.</summary>
    public System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver? RecordTypes { get; init; }
}
