using System.Text;

namespace Reef.Tests.Services.Web;

public class HttpWebClientTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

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
        Assert.False(request.IsDone);
        Assert.Null(request.Result);

        await Finish(request);
        Assert.Contains("timed out", request.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_cap_is_an_error(bool declareLength)
    {
        byte[] body = Encoding.UTF8.GetBytes(new string('x', 5000));
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "OK", body, DeclareLength: declareLength));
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
        using var client = new HttpWebClient(new WebClientOptions { MaxBodyBytes = 5000 });

        WebGet request = await Finish(client.Get(server.Url("/big")));
        Assert.Equal(body, request.Text);
    }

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
        client.Hold("http://settings/fish/settings.json");

        WebGet held = client.Get("http://settings/fish/settings.json");
        WebGet unscripted = client.Get("http://probe/");
        Assert.False(held.IsDone);
        Assert.True(unscripted.IsDone);
        Assert.NotNull(unscripted.Error);

        client.Release("http://settings/fish/settings.json");
        await held.Completion.WaitAsync(Patience);
        Assert.Equal("{}", held.Text);
        Assert.Equal(["http://settings/fish/settings.json", "http://probe/"], client.Requests);
    }
}
