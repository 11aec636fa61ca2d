namespace Reef;

/// <summary>
/// Opens allowed links with the platform's link opener (xdg-open found on PATH, open on macOS,
/// explorer on Windows), started by full path with the link as its single argument; no shell ever
/// sees the link. Refused links and failures are logged and reported as false.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly LinkPolicy _policy;
    private readonly IProcessStarter _starter;
    private readonly ServiceLog _log;
    private readonly string? _explicitOpener;
    private readonly Func<string?> _findOpener;

    public SystemLinkOpener(LinkOpenerOptions? options = null, IProcessStarter? starter = null, WorldLog? log = null)
        : this(options, starter, log, findOpener: null)
    {
    }

    internal SystemLinkOpener(LinkOpenerOptions? options, IProcessStarter? starter, WorldLog? log, Func<string?>? findOpener)
    {
        options ??= new LinkOpenerOptions();
        _policy = new LinkPolicy(options.AllowedSchemes);
        _starter = starter ?? new ProcessStarter();
        _log = new ServiceLog(log);
        _explicitOpener = options.OpenerPath;
        _findOpener = findOpener ?? FindPlatformOpener;
    }

    public bool Open(string link)
    {
        string? refusal = _policy.Refusal(link);
        if (refusal is not null)
        {
            _log.Warning($"Refused to open the link {Printable(link)}: {refusal}.");
            return false;
        }

        string? opener = _explicitOpener ?? _findOpener();
        if (opener is null || !Path.IsPathFullyQualified(opener))
        {
            _log.Warning($"Cannot open the link {link}: no program for opening links was found.");
            return false;
        }
        try
        {
            _starter.Start(opener, [link]);
            return true;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or ArgumentException)
        {
            _log.Warning($"Cannot open the link {link} with {opener}: {error.Message}");
            return false;
        }
    }

    /// <summary>The first executable file named <paramref name="name"/> in the absolute folders of <paramref name="searchPath"/>.</summary>
    internal static string? FindOnPath(string name, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath))
            return null;
        foreach (string folder in searchPath.Split(Path.PathSeparator))
        {
            // A relative entry would resolve against whatever the working folder happens to be.
            if (folder.Length == 0 || !Path.IsPathFullyQualified(folder))
                continue;
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
                return candidate;
        }
        return null;
    }

    private static string? FindPlatformOpener()
    {
        if (OperatingSystem.IsWindows())
        {
            string explorer = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe");
            return File.Exists(explorer) ? explorer : null;
        }
        if (OperatingSystem.IsMacOS())
            return File.Exists("/usr/bin/open") ? "/usr/bin/open" : null;
        return FindOnPath("xdg-open", Environment.GetEnvironmentVariable("PATH"));
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
            return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }

    // Refused links are logged; keep control characters from breaking the log line.
    private static string Printable(string? link) =>
        link is null ? "(none)" : "\"" + string.Concat(link.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())) + "\"";
}
