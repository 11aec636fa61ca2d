/// <summary>
/// The rules for the addresses the remote settings talk to. A settings document fetched in the
/// clear could be changed by anyone on the way, so only https is accepted, and plain http only
/// for loopback addresses (the development settings server on this machine).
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

    private static Uri? ParseAllowed(string? text, string source)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri) || uri.IsFile || uri.IsUnc)
            throw new ArgumentException($"{source}: '{text}' is not an absolute web address (https://host[:port]).");
        if (uri.UserInfo.Length > 0)
            throw new ArgumentException($"{source}: '{text}' carries a user name or password; the remote settings send none.");
        bool allowed = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
        if (!allowed)
            throw new ArgumentException(uri.Scheme == Uri.UriSchemeHttp
                ? $"{source}: '{text}' uses plain http, which is allowed only for loopback addresses (localhost, 127.0.0.1, ::1); use https."
                : $"{source}: '{text}' must be an https address (or http on a loopback address).");
        return uri;
    }
}
