namespace Reef;

/// <summary>
/// Where a program keeps its per-user files: settings in the configuration folder, logs and other
/// produced data in the data folder. The folders are only named here; callers create them.
/// </summary>
public static class UserFolders
{
    /// <summary>The user's configuration folder for <paramref name="appName"/>: $XDG_CONFIG_HOME or ~/.config on Linux.</summary>
    public static string Config(string appName) => Config(appName, Environment.GetEnvironmentVariable);

    /// <summary>The user's data folder for <paramref name="appName"/>: $XDG_DATA_HOME or ~/.local/share on Linux.</summary>
    public static string Data(string appName) => Data(appName, Environment.GetEnvironmentVariable);

    internal static string Config(string appName, Func<string, string?> environment)
    {
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Home(environment), "Library", "Application Support");
        else
            root = XdgFolder(environment, "XDG_CONFIG_HOME", ".config");
        return Path.Combine(CheckRoot(root), CheckName(appName));
    }

    internal static string Data(string appName, Func<string, string?> environment)
    {
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Home(environment), "Library", "Application Support");
        else
            root = XdgFolder(environment, "XDG_DATA_HOME", Path.Combine(".local", "share"));
        return Path.Combine(CheckRoot(root), CheckName(appName));
    }

    // The XDG rules: a variable that is unset, empty or relative is ignored in favour of the default under home.
    private static string XdgFolder(Func<string, string?> environment, string variable, string underHome)
    {
        string? value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            return value;
        return Path.Combine(Home(environment), underHome);
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("The user's home folder is unknown; give the folder explicitly.");
        return home;
    }

    // An empty answer (no profile) would turn into a folder relative to wherever the program runs.
    private static string CheckRoot(string root) =>
        Path.IsPathFullyQualified(root) ? root : throw new InvalidOperationException("The user's folders are unknown; give the folder explicitly.");

    private static string CheckName(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName is "." or "..")
            throw new ArgumentException($"'{appName}' is not usable as a folder name.", nameof(appName));
        return appName;
    }
}
