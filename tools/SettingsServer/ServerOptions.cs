using System.Globalization;

namespace SettingsServer;

/// <summary>What the development settings server serves, where, and which faults it plays.</summary>
public sealed record ServerOptions
{
    public const int DefaultPort = 5080;

    /// <summary>The settings document served; edits are picked up at the next request.</summary>
    public string File { get; init; } = Path.Combine(AppContext.BaseDirectory, "settings.json");

    /// <summary>The loopback port; 0 takes any free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Answer the settings request with this status (400..599) instead of the document.</summary>
    public int? FailStatus { get; init; }

    /// <summary>Wait this long before answering the settings request.</summary>
    public TimeSpan Slow { get; init; }

    /// <summary>Answer with text that is not JSON.</summary>
    public bool Garbage { get; init; }

    /// <summary>Answer with a valid document far larger than the app's web client accepts.</summary>
    public bool Huge { get; init; }

    public bool ShowHelp { get; init; }

    public static IReadOnlyList<string> HelpLines { get; } =
    [
        "Serves a settings document on 127.0.0.1 at /fish/settings.json, and /probe for the reachability probe.",
        "  --file PATH       the document to serve (default: settings.json beside the program); reloaded when it changes",
        $"  --port N          the loopback port (default {DefaultPort}; 0 for any free port)",
        "  --fail STATUS     answer the settings request with an HTTP error status, 400..599",
        "  --slow SECONDS    wait before answering the settings request",
        "  --garbage         answer with text that is not JSON",
        "  --huge            answer with a document of several megabytes",
    ];

    /// <exception cref="ArgumentException">An unknown option, a missing value, or a value out of range.</exception>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            options = arg switch
            {
                "--file" => options with { File = Value() },
                "--port" => options with { Port = Number(arg, Value(), 0, 65535) },
                "--fail" => options with { FailStatus = Number(arg, Value(), 400, 599) },
                "--slow" => options with { Slow = TimeSpan.FromSeconds(Seconds(arg, Value())) },
                "--garbage" => options with { Garbage = true },
                "--huge" => options with { Huge = true },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new ArgumentException($"Unknown option '{arg}'; --help lists the options."),
            };
        }
        return options;
    }

    private static int Number(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
            throw new ArgumentException($"{option} takes a whole number from {min} to {max}, not '{text}'.");
        return value;
    }

    private static double Seconds(string option, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !(value >= 0 && value <= 3600))
            throw new ArgumentException($"{option} takes seconds from 0 to 3600, not '{text}'.");
        return value;
    }
}
