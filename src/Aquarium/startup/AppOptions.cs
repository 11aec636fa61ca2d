using System.Globalization;
using System.Text;
using Reef;
using Reef.Raylib;

/// <summary>
/// The app's own command-line options; everything else goes to the desktop host. Bad values fail
/// with a message naming the option.
/// </summary>
public sealed record AppOptions
{
    /// <summary>Folder for every saved file instead of the user's configuration and data folders.</summary>
    public string? PrefsDir { get; init; }

    /// <summary>Start as a first launch: the saved choices are set aside (renamed), never deleted.</summary>
    public bool Reset { get; init; }

    /// <summary>The language to start in; null for the default.</summary>
    public string? Language { get; init; }

    /// <summary>Where usage events are sent (an OTLP/HTTP address); null keeps them in the local log only.</summary>
    public Uri? AnalyticsCollector { get; init; }

    /// <summary>Open the demo tank instead of the app's main scene.</summary>
    public bool DemoTank { get; init; }

    /// <summary>Frames at which to print every fish's place and target; null for none.</summary>
    public IReadOnlyList<int>? ReportFishFrames { get; init; }

    /// <summary>Print the time from process start to the end of the first frame.</summary>
    public bool ReportStartup { get; init; }

    /// <summary>Print the managed heap after a full collection every this many seconds (the soak runner reads it); null for never.</summary>
    public double? ReportMemorySeconds { get; init; }

    /// <summary>Print the app's name and version and end, without opening a window.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>A play-time limit of this many seconds in place of the settings' choice, to try the wind-down; null for none.</summary>
    public float? PlayLimitSeconds { get; init; }

    /// <summary>A wind-down of this many seconds in place of the minute it takes; null for none.</summary>
    public float? WindDownSeconds { get; init; }

    /// <summary>The remote settings' addresses from their options or environment variables.</summary>
    public RemoteSettingsOptions Remote { get; init; } = new();

    public HostOptions Host { get; init; } = new();

    public static string HelpText
    {
        get
        {
            var b = new StringBuilder();
            b.AppendLine("App options:");
            b.AppendLine("  --prefs-dir DIR          keep every saved file in DIR instead of the user's folders");
            b.AppendLine("  --reset                  start as a first launch (saved choices are set aside, not deleted)");
            b.AppendLine("  --language CODE          start in language CODE (such as en or de)");
            b.AppendLine("  --collector URL          also send usage events to the analytics collector at URL (https, or http on loopback)");
            b.AppendLine("  --demo-tank              open the demo tank instead of the main scene");
            b.AppendLine("  --report-fish F1,F2,...  print every fish's place and target at those frames and at each click");
            b.AppendLine("  --report-startup         print the time from process start to the end of the first frame");
            b.AppendLine("  --report-memory S        print the managed heap after a full collection every S seconds");
            b.AppendLine("  --version                print the app's name and version");
            b.AppendLine("  --play-limit-seconds S   a play-time limit of S seconds instead of the chosen one (to try the wind-down)");
            b.AppendLine("  --wind-down-seconds S    the tank winds down in S seconds instead of a minute");
            foreach (string line in RemoteSettingsOptions.HelpLines) b.AppendLine(line);
            return b.ToString();
        }
    }

    /// <summary>Reads the app's options (the remote settings' ones too) and hands the rest to <see cref="HostOptions.Parse"/>.</summary>
    /// <param name="args">The command line, without the program's name.</param>
    /// <param name="environment">Reads an environment variable (the remote settings' addresses); null for the process's environment.</param>
    public static AppOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rest = new List<string>(args);
        var options = new AppOptions { Remote = RemoteSettingsOptions.Take(rest, environment) };
        args = rest;
        var hostArgs = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--prefs-dir":
                {
                    string dir = Next();
                    if (dir.Trim().Length == 0) throw new ArgumentException("--prefs-dir takes a folder, not an empty text.");
                    options = options with { PrefsDir = Path.GetFullPath(dir) };
                    break;
                }
                case "--reset": options = options with { Reset = true }; break;
                case "--language":
                {
                    string code = Next();
                    if (!IsLanguageCode(code)) throw new ArgumentException($"--language takes a language code such as en or pt-BR, not '{code}'.");
                    options = options with { Language = code };
                    break;
                }
                case "--collector":
                {
                    // The settings server's rule: usage events are no less private than the settings are trusted.
                    string url = Next();
                    Uri collector = WebAddress.Parse(url, "--collector", "usage events")
                        ?? throw new ArgumentException("--collector takes an https address (or http on a loopback address), not an empty text.");
                    if (collector.Host.Length == 0) throw new ArgumentException($"--collector: '{WebAddress.Shown(url)}' names no host.");
                    options = options with { AnalyticsCollector = collector };
                    break;
                }
                case "--demo-tank": options = options with { DemoTank = true }; break;
                case "--report-fish": options = options with { ReportFishFrames = FrameList(Next()) }; break;
                case "--report-startup": options = options with { ReportStartup = true }; break;
                case "--report-memory":
                {
                    string text = Next();
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds is >= 1 and <= 3600))
                        throw new ArgumentException($"--report-memory takes seconds from 1 to 3600, not '{text}'.");
                    options = options with { ReportMemorySeconds = seconds };
                    break;
                }
                case "--version": options = options with { ShowVersion = true }; break;
                case "--play-limit-seconds": options = options with { PlayLimitSeconds = Seconds(a, Next()) }; break;
                case "--wind-down-seconds": options = options with { WindDownSeconds = Seconds(a, Next()) }; break;
                default: hostArgs.Add(a); break;
            }
        }
        return options with { Host = HostOptions.Parse(hostArgs) };
    }

    private static float Seconds(string option, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds > 0f && float.IsFinite(seconds)
            ? seconds
            : throw new ArgumentException($"{option} takes a positive number of seconds, not '{v}'.");

    // Letters, then optional parts of letters and digits after "-" or "_": en, de, pt-BR, zh_Hant.
    private static bool IsLanguageCode(string code)
    {
        string[] parts = code.Split('-', '_');
        if (parts[0].Length is < 2 or > 8 || !parts[0].All(char.IsAsciiLetter)) return false;
        return parts.Skip(1).All(p => p.Length is >= 1 and <= 8 && p.All(char.IsAsciiLetterOrDigit));
    }

    private static int[] FrameList(string text)
    {
        string[] pieces = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var frames = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out frames[i]) || frames[i] < 1)
                throw new ArgumentException($"--report-fish takes frame numbers from 1 up separated by commas, not '{text}'.");
        }
        if (frames.Length == 0) throw new ArgumentException("--report-fish takes at least one frame number.");
        return frames;
    }
}
