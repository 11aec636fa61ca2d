/*
 * Drives the HTTP client against small servers on the loopback address, so no outside network is
 * needed. Get hands back a WebGet at once, and the request ends later; refused connections,
 * timeouts, bad statuses and oversized bodies are reported through its Error instead of being
 * thrown. Tests with a server usually wait in Finish, then check the text or error and the
 * requests the server recorded. The redirect rule and the fake client are tested without a server.
 */
using System.Globalization;
using System.Text;

namespace Reef.Tests.Services.Web;

public class HttpWebClientTests
{
    /// <summary>
    /// Bounds each wait so that a request that never ends fails the test instead of hanging the
    /// run; it lies far above the 300 ms timeout used below.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Completion also finishes normally for failed requests, so both outcomes pass through here;
    /// an exception from this wait means that the request did not end in time.
    /// </summary>
    private static async Task<WebGet> Finish(WebGet request)
    {
        await request.Completion.WaitAsync(Patience);
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task A_successful_request_yields_the_body_text()
    {
        const string document = "{\"splashFadeTime\": 5, \"name\": \"Fisch \u00fc\"}";
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Text(document));
        using var client = new HttpWebClient();

        WebGet request = await Finish(client.Get(server.Url("/fish/settings.json")));

        Assert.True(request.Succeeded);
        Assert.Null(request.Error);
        Assert.Equal(document, request.Text);
        Assert.Equal(200, request.Result!.StatusCode);
        LoopbackRequest received = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/fish/settings.json"), (received.Method, received.Path));
    }

    [Theory]
    [InlineData(500, "Internal Server Error")]
    [InlineData(404, "Not Found")]
    public async Task An_error_status_is_an_error_naming_the_status(int status, string reason)
    {
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Text("oops", status, reason));
        using var client = new HttpWebClient();

        WebGet request = await Finish(client.Get(server.Url("/fish/settings.json")));

        Assert.False(request.Succeeded);
        // The body "oops" is not offered as text, yet Result is still there to give the status.
        Assert.Null(request.Text);
        Assert.Contains($"status {status}", request.Error);
        Assert.Equal(status, request.Result!.StatusCode);
    }

    [Fact]
    public async Task A_refused_connection_is_an_error_saying_so()
    {
        using var client = new HttpWebClient();
        WebGet request = await Finish(client.Get($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/fish/settings.json"));

        Assert.False(request.Succeeded);
        Assert.Contains("connection refused", request.Error);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_without_holding_up_the_caller()
    {
        using var server = new LoopbackHttpServer(_ => null);
        using var client = new HttpWebClient(new WebClientOptions { Timeout = TimeSpan.FromMilliseconds(300) });

        WebGet request = client.Get(server.Url("/slow"));
        // Checked before anything is awaited, which shows that Get does not block. The 300 ms must
        // be long enough for these two checks to run first.
        Assert.False(request.IsDone);
        Assert.Null(request.Result);

        await Finish(request);
        Assert.Contains("timed out", request.Error);
    }

    /// <summary>
    /// With a declared length the client can refuse from the header; without one it finds the
    /// excess only while reading.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_cap_is_an_error(bool declareLength)
    {
        byte[] body = Encoding.UTF8.GetBytes(new string('x', 5000));
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "OK", body, DeclareLength: declareLength));
        // The body is 5000 one-byte characters, so the cap is exceeded by a single byte.
        using var client = new HttpWebClient(new WebClientOptions { MaxBodyBytes = 4999 });

        WebGet request = await Finish(client.Get(server.Url("/big")));

        Assert.False(request.Succeeded);
        Assert.Contains("body too large", request.Error);
    }

    [Fact]
    public async Task A_body_exactly_at_the_cap_is_accepted()
    {
        string body = new('x', 5000);
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "OK", Encoding.UTF8.GetBytes(body), DeclareLength: false));
        // The cap is inclusive: 5000 bytes pass with a limit of 5000, even when no length was
        // announced.
        using var client = new HttpWebClient(new WebClientOptions { MaxBodyBytes = 5000 });

        WebGet request = await Finish(client.Get(server.Url("/big")));
        Assert.Equal(body, request.Text);
    }

    /// <summary>
    /// There is no await here on purpose, as the request must already be finished when Get returns.
    /// The ftp and file addresses are well formed and fail for their scheme.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void An_unusable_address_ends_at_once_with_an_error(string url)
    {
        using var client = new HttpWebClient();
        WebGet request = client.Get(url);
        Assert.True(request.IsDone);
        Assert.Contains("invalid address", request.Error);
    }

    [Fact]
    public async Task The_fake_client_holds_answers_until_released_and_records_requests()
    {
        var client = new FakeWebClient();
        client.Respond("http://settings/fish/settings.json", "{}");
        // The hold has to be set before Get, or the scripted answer would complete the request
        // immediately.
        client.Hold("http://settings/fish/settings.json");

        WebGet held = client.Get("http://settings/fish/settings.json");
        // No answer was scripted for this address, so it ends at once with an error.
        WebGet unscripted = client.Get("http://probe/");
        Assert.False(held.IsDone);
        Assert.True(unscripted.IsDone);
        Assert.NotNull(unscripted.Error);

        client.Release("http://settings/fish/settings.json");
        await held.Completion.WaitAsync(Patience);
        Assert.Equal("{}", held.Text);
        // Requests are recorded in the order they were made, not the order they finished: the held
        // one comes first although it ended last.
        Assert.Equal(["http://settings/fish/settings.json", "http://probe/"], client.Requests);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:{other}/", "only http and https")]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("gopher://127.0.0.1:{other}/", "only http and https")]
    public async Task A_redirect_to_another_scheme_is_refused_without_connecting(string location, string problem)
    {
        // The port of this second server goes into the redirect, so an attempt to follow it over
        // HTTP would be recorded here.
        using var other = new LoopbackHttpServer(_ => LoopbackResponse.Text("should not be asked"));
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Redirect(location.Replace("{other}", other.Port.ToString(CultureInfo.InvariantCulture))));
        using var client = new HttpWebClient();

        WebGet request = await Finish(client.Get(server.Url("/fish/settings.json")));

        Assert.False(request.Succeeded);
        Assert.Contains(problem, request.Error);
        Assert.Single(server.Requests);
        Assert.Empty(other.Requests);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public async Task A_redirect_to_http_on_another_port_or_a_relative_path_is_followed(int status)
    {
        // The chain has two hops: an absolute address on another port, then the relative "/final",
        // which must resolve against this server and not the first one.
        using var other = new LoopbackHttpServer(r => r.Path == "/moved" ? LoopbackResponse.Redirect("/final", status) : LoopbackResponse.Text("{\"splashFade\": true}"));
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Redirect(other.Url("/moved"), status));
        using var client = new HttpWebClient();

        WebGet request = await Finish(client.Get(server.Url("/fish/settings.json")));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("{\"splashFade\": true}", request.Text);
        Assert.Equal(["/moved", "/final"], other.Requests.Select(r => r.Path));
    }

    [Fact]
    public async Task Redirects_without_end_stop_after_a_few()
    {
        // The path grows with each hop, /loop to /loopx to /loopxx, so no address repeats and only
        // a count can end the chain.
        using var server = new LoopbackHttpServer(r => LoopbackResponse.Redirect(r.Path + "x"));
        using var client = new HttpWebClient();

        WebGet request = await Finish(client.Get(server.Url("/loop")));

        Assert.False(request.Succeeded);
        Assert.Contains($"more than {HttpWebClient.MaxRedirects} redirects", request.Error);
        // The first request plus each redirect that was followed; the next redirect is answered
        // with the error and not requested.
        Assert.Equal(HttpWebClient.MaxRedirects + 1, server.Requests.Count);
    }

    [Theory]
    [InlineData("https://example.test/a", "http://example.test/a", "from https down")]
    [InlineData("http://example.test/a", "ftp://example.test/a", "only http and https")]
    [InlineData("https://example.test/a", "https://other.test:8443/b", null)]
    [InlineData("http://example.test/a", "https://example.test/a", null)]
    public void The_redirect_rule_never_lowers_the_request_to_plain_http(string from, string to, string? problem)
    {
        // A null result means that the redirect is allowed. The rule is called directly because
        // the https cases need no connection this way. Moving to another host or port, or up from
        // http to https, is accepted.
        string? found = HttpWebClient.RedirectProblem(new Uri(from), new Uri(to));
        if (problem is null)
            Assert.Null(found);
        else
            Assert.Contains(problem, found);
    }

    [Theory]
    [InlineData("text/plain; charset=x-no-such-charset")]
    [InlineData("text/plain; charset=utf-7")]
    [InlineData("text/plain; charset=\"\"")]
    public async Task A_charset_the_platform_cannot_decode_reads_as_utf8(string contentType)
    {
        const string document = "{\"name\": \"Fisch \u00fc\"}";
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "OK", Encoding.UTF8.GetBytes(document), contentType));
        using var client = new HttpWebClient();

        WebGet request = await Finish(client.Get(server.Url("/fish/settings.json")));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(document, request.Text);
    }
}
