namespace Reef;

/// <summary>Limits of an <see cref="HttpWebClient"/>.</summary>
public sealed record WebClientOptions
{
    /// <summary>Longest a request may take, from sending to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted; a longer one ends the request with an error.</summary>
    public long MaxBodyBytes { get; init; } = 1024 * 1024;
}
