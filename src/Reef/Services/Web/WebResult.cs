namespace Reef;

/// <summary>How a web request ended: the body text, or an error text naming what went wrong.</summary>
/// <param name="Text">The body as text; null when the request failed.</param>
/// <param name="Error">What went wrong; null when the request succeeded.</param>
/// <param name="StatusCode">The HTTP status, or 0 when no response arrived.</param>
public sealed record WebResult(string? Text, string? Error, int StatusCode)
{
    public bool Succeeded => Error is null;

    public static WebResult Success(string text, int statusCode = 200) => new(text, null, statusCode);

    public static WebResult Failure(string error, int statusCode = 0) => new(null, error, statusCode);
}
