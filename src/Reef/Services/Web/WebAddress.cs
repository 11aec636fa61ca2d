namespace Reef;

/// <summary>
/// The one rule for the addresses the app sends to or fetches from: https, or plain http only on
/// a loopback address (a development server on this machine), and never a user name or password
/// in the address. Anything in the clear could be read or changed on the way, and credentials in
/// an address end up in logs. A refused address is shown with its credentials blanked out.
/// </summary>
public static class WebAddress
{
    /// <summary>
    /// The address in <paramref name="text"/>, or null when the text is empty.
    /// <paramref name="source"/> names where it came from, <paramref name="user"/> what uses it
    /// ("the remote settings").
    /// </summary>
    /// <exception cref="ArgumentException">Not an absolute web address, or not allowed.</exception>
    public static Uri? Parse(string? text, string source, string user)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri) || uri.IsFile || uri.IsUnc)
            throw new ArgumentException($"{source}: '{Shown(text)}' is not an absolute web address (https://host[:port]).");
        if (Problem(uri, user) is string problem) throw new ArgumentException($"{source}: '{Shown(text)}' {problem}.");
        return uri;
    }

    /// <summary>What is wrong with <paramref name="uri"/> under the rule, or null when it is allowed.</summary>
    public static string? Problem(Uri uri, string user)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri) return "is not an absolute web address";
        if (uri.UserInfo.Length > 0) return $"carries a user name or password; {user} send none";
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) return null;
        return uri.Scheme == Uri.UriSchemeHttp
            ? "uses plain http, which is allowed only for loopback addresses (localhost, 127.0.0.1, ::1); use https"
            : "must be an https address (or http on a loopback address)";
    }

    /// <summary><paramref name="text"/> with anything between "//" and "@" blanked, so a password never reaches a message.</summary>
    public static string Shown(string text)
    {
        int scheme = text.IndexOf("//", StringComparison.Ordinal);
        if (scheme < 0) return text;
        int hostEnd = text.IndexOfAny(['/', '?', '#'], scheme + 2);
        int at = text.LastIndexOf('@', hostEnd < 0 ? text.Length - 1 : hostEnd - 1);
        return at > scheme ? text[..(scheme + 2)] + "***" + text[at..] : text;
    }
}
