using System.Reflection;

/// <summary>
/// The app's name and version as the build gives them (Directory.Build.props), for the window
/// title, the version option and the log. The saved files keep their folder name, which is not
/// this name, so that an update finds what earlier builds saved.
/// </summary>
public static class AppIdentity
{
    /// <summary>The product's name, as a parent sees it.</summary>
    public static string Name { get; } = typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Little Aquarium";

    /// <summary>The version, such as 1.0.0.</summary>
    public static string Version { get; } = typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The line the version option prints.</summary>
    public static string VersionLine => $"{Name} {Version}";

    /// <summary>The app icon's sizes handed to the window, smallest first (files content/AppIcon/icon-N.png).</summary>
    public static IReadOnlyList<int> WindowIconSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The app icon's PNG files under <paramref name="contentRoot"/>, for the window.</summary>
    public static string[] WindowIconFiles(string contentRoot) =>
        WindowIconSizes.Select(size => Path.Combine(contentRoot, "AppIcon", $"icon-{size}.png")).ToArray();
}
