namespace Reef;

/// <summary>
/// A web client for tests: answers from a script by exact address, records every request, and can
/// hold answers back so that a test sees the frames in which a request is still running.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    private readonly Dictionary<string, WebResult> _answers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly List<(string Url, TaskCompletionSource<WebResult> Pending)> _pending = [];
    private readonly List<string> _requests = [];

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Requests => _requests;

    public void Respond(string url, string body) => _answers[url] = WebResult.Success(body);

    public void Fail(string url, string error) => _answers[url] = WebResult.Failure(error);

    /// <summary>Requests for <paramref name="url"/> stay running until <see cref="Release"/>.</summary>
    public void Hold(string url) => _held.Add(url);

    /// <summary>Ends every held request for <paramref name="url"/> with its scripted answer and stops holding it.</summary>
    public void Release(string url)
    {
        _held.Remove(url);
        foreach (var (_, pending) in _pending.Where(entry => entry.Url == url).ToList())
            pending.SetResult(AnswerFor(url));
        _pending.RemoveAll(entry => entry.Url == url);
    }

    public WebGet Get(string url)
    {
        _requests.Add(url);
        if (!_held.Contains(url))
            return new WebGet(url, Task.FromResult(AnswerFor(url)));
        var pending = new TaskCompletionSource<WebResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((url, pending));
        return new WebGet(url, pending.Task);
    }

    private WebResult AnswerFor(string url) =>
        _answers.TryGetValue(url, out WebResult? answer) ? answer : WebResult.Failure($"connection refused ({url})");
}
