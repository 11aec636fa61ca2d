namespace Reef;

/// <summary>HTTP GET requests that run in the background while routines wait on them.</summary>
public interface IWebClient
{
    /// <summary>
    /// Starts a GET request for <paramref name="url"/> and returns at once; yield the result from a
    /// routine, or poll <see cref="WebGet.IsDone"/>. Never throws for a bad address or a failed
    /// request: those end as a result with an error text.
    /// </summary>
    WebGet Get(string url);
}
