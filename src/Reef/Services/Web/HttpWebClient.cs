/*
 * Turns an address into a WebGet whose task ends with the body text or an error text. Get rejects
 * a bad address at once and otherwise hands FetchAsync to the thread pool. FetchAsync sends the
 * request, follows redirects hop by hop, reads the body under the byte cap and decodes it, turning
 * time-outs, shutdown and connection errors into failure results. Requests share one HttpClient
 * and one shutdown token, which Dispose cancels to end those still running.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Reef;

/// <summary>
/// GET requests over <see cref="HttpClient"/>, with a time-out and a cap on the body's size. Each
/// request is started on the thread pool, so nothing of it (not even name resolution) runs on the
/// caller's thread. Redirects are followed here rather than by the handler, at most
/// <see cref="MaxRedirects"/> of them, only to http or https and never from https down to http.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>The most redirects one request follows.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient _http;
    private readonly WebClientOptions _options;
    /// <summary>
    /// Linked into the token of each fetch, so cancelling it ends the running ones.
    /// </summary>
    private readonly CancellationTokenSource _shutdown = new();

    public HttpWebClient(WebClientOptions? options = null)
    {
        _options = options ?? new WebClientOptions();
        // This also refuses the infinite time-out (-1 ms), so a request cannot be set to wait
        // forever.
        if (_options.Timeout <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(options), "The time-out must be positive.");
        // Zero is allowed and accepts only empty bodies.
        if (_options.MaxBodyBytes < 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The body cap must not be negative.");
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = _options.Timeout,
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Our own token carries the time-out, so that it covers reading the body too.
        _http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public WebGet Get(string url)
    {
        // A null, relative or non-web address gets an already completed task, so the caller sees
        // IsDone at once and nothing is thrown.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebGet(url ?? "", Task.FromResult(WebResult.Failure($"invalid address, expected http or https: '{url}'")));
        return new WebGet(url, Task.Run(() => FetchAsync(uri)));
    }

    public void Dispose()
    {
        // Cancelling comes first so that running fetches see the shutdown flag set and report
        // "cancelled"; the flag can still be read after the source is disposed.
        _shutdown.Cancel();
        _http.Dispose();
        _shutdown.Dispose();
    }

    private async Task<WebResult> FetchAsync(Uri uri)
    {
        // One token spans all hops and the body, so with a 10 s limit a redirect that took 4 s
        // leaves 6 s for the rest.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        timeout.CancelAfter(_options.Timeout);
        try
        {
            Uri at = uri;
            HttpResponseMessage response = await SendAsync(at, timeout.Token).ConfigureAwait(false);
            // With a limit of 5, redirects counts 0 to 4 for the hops that are followed; a sixth
            // redirect response arrives at 5 and fails, so at most six requests are sent.
            for (int redirects = 0; IsRedirect(response.StatusCode); redirects++)
            {
                int from = (int)response.StatusCode;
                Uri? next = response.Headers.Location is { } location ? new Uri(at, location) : null;
                response.Dispose();
                if (next is null)
                    return WebResult.Failure($"status {from} without a place to go ({at})", from);
                if (RedirectProblem(at, next) is string problem)
                    return WebResult.Failure($"{problem} ({uri})", from);
                if (redirects == MaxRedirects)
                    return WebResult.Failure($"more than {MaxRedirects} redirects ({uri})", from);
                at = next;
                response = await SendAsync(at, timeout.Token).ConfigureAwait(false);
            }
            using var _ = response;
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
                return WebResult.Failure($"status {status}{reason} ({uri})", status);
            }
            // Only an early exit: without a declared length the comparison with null is false, and
            // ReadCappedAsync enforces the cap while reading.
            if (response.Content.Headers.ContentLength > _options.MaxBodyBytes)
                return TooLarge(uri, status);

            byte[]? body = await ReadCappedAsync(response.Content, timeout.Token).ConfigureAwait(false);
            if (body is null)
                return TooLarge(uri, status);
            return WebResult.Success(Decode(body, response.Content.Headers.ContentType), status);
        }
        catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
        {
            // Shutdown also cancels the linked token, so this case must be tested before the
            // time-out or a shutdown would be reported as one.
            return WebResult.Failure($"cancelled ({uri})");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return WebResult.Failure($"timed out after {_options.Timeout.TotalSeconds:0.###} s ({uri})");
        }
        catch (HttpRequestException error)
        {
            return WebResult.Failure($"{Describe(error)} ({uri})", error.StatusCode is { } code ? (int)code : 0);
        }
        catch (IOException error)
        {
            return WebResult.Failure($"connection failed while reading: {error.Message} ({uri})");
        }
    }

    private async Task<HttpResponseMessage> SendAsync(Uri uri, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        // Returns once the headers are in; the default would buffer the whole body before the cap
        // could be applied.
        return await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
    }

    /// <summary>
    /// Other 3xx codes, such as 304, are not followed and end as a plain status failure.
    /// </summary>
    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is not followed, or null.</summary>
    internal static string? RedirectProblem(Uri from, Uri to)
    {
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
            return $"a redirect to '{to}' was refused: only http and https are followed";
        // Judged per hop, so http to https passes, but a later step back to http is refused.
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp)
            return $"a redirect from https down to '{to}' was refused";
        return null;
    }

    private WebResult TooLarge(Uri uri, int status) =>
        WebResult.Failure($"body too large, over {_options.MaxBodyBytes} bytes ({uri})", status);

    // Null when the body is longer than the cap; stops reading as soon as it is.
    private async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
                return body.ToArray();
            // Checked before writing, so the buffer never exceeds the cap. With a cap of
            // 1,048,576, a body of exactly that size passes and one byte more gives null.
            // Decompressed bytes are what is counted.
            if (body.Length + read > _options.MaxBodyBytes)
                return null;
            body.Write(chunk, 0, read);
        }
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? contentType)
    {
        Encoding encoding = Encoding.UTF8;
        // The header may quote the name, as in charset="utf-8", and GetEncoding would not know it
        // with the quotes.
        string? charset = contentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            // A name the platform does not know, or one it knows but no longer supports (utf-7), reads as UTF-8.
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
            catch (NotSupportedException) { }
        }
        ReadOnlySpan<byte> bytes = body;
        ReadOnlySpan<byte> preamble = encoding.Preamble;
        // GetString keeps a byte order mark as a U+FEFF character, which would then lead the text.
        if (preamble.Length > 0 && bytes.StartsWith(preamble))
            bytes = bytes[preamble.Length..];
        return encoding.GetString(bytes);
    }

    private static string Describe(HttpRequestException error)
    {
        SocketError? socket = (error.InnerException as SocketException)?.SocketErrorCode;
        // Order matters: a refused connection also carries the general ConnectionError, so the
        // socket's more precise code has to be tried before that arm.
        return error.HttpRequestError switch
        {
            _ when socket == SocketError.ConnectionRefused => "connection refused",
            HttpRequestError.NameResolutionError => "host not found",
            _ when socket == SocketError.HostNotFound => "host not found",
            _ when socket is SocketError.NetworkUnreachable or SocketError.HostUnreachable => "network unreachable",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            HttpRequestError.ResponseEnded => "connection closed before the response was complete",
            HttpRequestError.InvalidResponse => "invalid response",
            HttpRequestError.ConnectionError => $"could not connect: {error.Message}",
            _ => $"request failed: {error.Message}",
        };
    }
}
