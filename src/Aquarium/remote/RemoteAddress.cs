using Reef;

/// <summary>
/// The addresses the remote settings talk to, under the app's one rule for web addresses
/// (<see cref="WebAddress"/>): a settings document fetched in the clear could be changed by anyone
/// on the way.
/// </summary>
public static class RemoteAddress
{
    /// <summary>The settings document's path on the settings server; the server's address gives only the origin.</summary>
    public const string SettingsPath = "/fish/settings.json";

    /// <summary>
    /// The settings server's origin (scheme, host, port) from <paramref name="text"/>, or null when
    /// the text is empty (no server). <paramref name="source"/> names where the text came from.
    /// </summary>
    /// <exception cref="ArgumentException">Not an absolute address, not allowed, or has a path, query or user name.</exception>
    public static Uri? ParseServer(string? text, string source)
    {
        Uri? uri = ParseAllowed(text, source);
        if (uri is null) return null;
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            throw new ArgumentException($"{source}: '{text}' must be the server's address alone (scheme, host and port); the path {SettingsPath} is added to it.");
        return uri;
    }

    /// <summary>The reachability probe's address from <paramref name="text"/>, or null when the text is empty (use the platform's reachability).</summary>
    /// <exception cref="ArgumentException">Not an absolute address, not allowed, or has a user name.</exception>
    public static Uri? ParseProbe(string? text, string source) => ParseAllowed(text, source);

    /// <summary>The settings document's address on <paramref name="server"/>.</summary>
    public static string SettingsDocument(Uri server) => new Uri(server, SettingsPath).AbsoluteUri;

    private static Uri? ParseAllowed(string? text, string source) => WebAddress.Parse(text, source, "the remote settings");
}
