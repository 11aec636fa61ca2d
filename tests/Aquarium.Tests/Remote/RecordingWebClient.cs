using Reef;

namespace Aquarium.Tests.Remote;

/// <summary>Passes requests on to a real client, noting each address with the game time at which it was asked for.</summary>
internal sealed class RecordingWebClient : IWebClient
{
    private readonly IWebClient m_inner;
    private readonly List<(string Url, double Time)> m_requests = [];

    public RecordingWebClient(IWebClient inner) => m_inner = inner;

    /// <summary>Called as each request is made, before it is passed on.</summary>
    public Action<string>? Asked { get; set; }

    public IReadOnlyList<(string Url, double Time)> Requests => m_requests;

    public WebGet Get(string url)
    {
        m_requests.Add((url, World.Require().Time.TimeSinceStartAsDouble));
        Asked?.Invoke(url);
        return m_inner.Get(url);
    }
}
