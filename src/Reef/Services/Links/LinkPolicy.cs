namespace Reef;

/// <summary>
/// Decides whether a text is a link that may be handed to the system: an absolute URI of an allowed
/// scheme, made only of the characters a URI may carry unescaped. Spaces, quotes, back-quotes,
/// pipes, angle brackets, back-slashes, control and non-ASCII characters never belong in one, so a
/// text holding any of them is refused rather than repaired.
/// </summary>
internal sealed class LinkPolicy
{
    private const int MaxLength = 2048;
    private readonly HashSet<string> _schemes;

    public LinkPolicy(IEnumerable<string> allowedSchemes)
    {
        _schemes = new HashSet<string>(allowedSchemes.Select(scheme => scheme.TrimEnd(':')), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Null when <paramref name="link"/> may be opened, else why not.</summary>
    public string? Refusal(string? link)
    {
        if (string.IsNullOrEmpty(link))
            return "the link is empty";
        if (link.Length > MaxLength)
            return $"the link is longer than {MaxLength} characters";
        foreach (char c in link)
        {
            if (!IsUriCharacter(c))
                return $"the link holds a character that a link cannot carry unescaped (U+{(int)c:X4})";
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri))
            return "the link is not an absolute address";
        if (!_schemes.Contains(uri.Scheme))
            return $"the scheme '{uri.Scheme}' is not one this app opens";
        if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && string.IsNullOrEmpty(uri.Host))
            return "the web address names no host";
        return null;
    }

    // The unreserved, reserved and percent characters of RFC 3986.
    private static bool IsUriCharacter(char c) =>
        char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@!$&'()*+,;=%".Contains(c);
}
