namespace Reef;

/// <summary>
/// One GET request in flight. A routine can yield it to wait until it has ended; the request itself
/// runs on the thread pool, so checking <see cref="IsDone"/> from the frame never blocks.
/// </summary>
public sealed class WebGet : IRoutineWait
{
    private readonly Task<WebResult> _completion;

    public WebGet(string url, Task<WebResult> completion)
    {
        Url = url;
        _completion = completion;
    }

    public string Url { get; }

    public bool IsDone => _completion.IsCompleted;

    /// <summary>The outcome once <see cref="IsDone"/>; null while the request runs.</summary>
    public WebResult? Result
    {
        get
        {
            if (!_completion.IsCompleted)
                return null;
            if (_completion.IsCompletedSuccessfully)
                return _completion.Result;
            return WebResult.Failure(_completion.IsCanceled
                ? $"cancelled ({Url})"
                : $"request failed: {_completion.Exception?.GetBaseException().Message} ({Url})");
        }
    }

    public bool Succeeded => Result?.Succeeded ?? false;

    /// <summary>The body once the request has succeeded; null otherwise.</summary>
    public string? Text => Result?.Text;

    /// <summary>The error text once the request has failed; null while it runs or after a success.</summary>
    public string? Error => Result?.Error;

    /// <summary>The underlying task, for code that awaits rather than polls.</summary>
    public Task<WebResult> Completion => _completion;
}
