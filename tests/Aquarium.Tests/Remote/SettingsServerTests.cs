using System.Net;
using SettingsServer;

namespace Aquarium.Tests.Remote;

/// <summary>The development settings server itself, asked with a plain HTTP client.</summary>
public class SettingsServerTests
{
    [Fact]
    public async Task An_edited_file_is_served_at_the_next_request_and_a_missing_one_is_a_404()
    {
        using var server = LoopbackSettings.Start("""{"splashFadeTime": 4}""");
        using var http = new HttpClient();

        Assert.Equal("""{"splashFadeTime": 4}""", await http.GetStringAsync(server.Host.SettingsUrl));
        server.Serve("""{"splashFadeTime": 7}"""); // same size, possibly the same time stamp
        Assert.Equal("""{"splashFadeTime": 7}""", await http.GetStringAsync(server.Host.SettingsUrl));

        File.Delete(server.File);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.Host.SettingsUrl)).StatusCode);
        Assert.Equal("ok", await http.GetStringAsync(server.Host.ProbeUrl));
        Assert.StartsWith("http://127.0.0.1:", server.Host.Url);
    }

    [Fact]
    public async Task Faults_change_the_answer_while_it_runs()
    {
        using var server = LoopbackSettings.Start("{}");
        using var http = new HttpClient();

        server.Faults.FailStatus = 503;
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(server.Host.SettingsUrl)).StatusCode);
        server.Faults.Clear();
        server.Faults.Huge = true;
        Assert.True((await http.GetByteArrayAsync(server.Host.SettingsUrl)).Length > 1024 * 1024);
        server.Faults.Clear();
        server.Faults.Garbage = true;
        Assert.StartsWith("<html>", await http.GetStringAsync(server.Host.SettingsUrl));
    }

    [Fact]
    public void Options_parse_and_bad_ones_are_refused()
    {
        ServerOptions options = ServerOptions.Parse(["--file", "a.json", "--port", "0", "--fail", "500", "--slow", "2.5", "--garbage", "--huge"]);
        Assert.Equal(new ServerOptions { File = "a.json", Port = 0, FailStatus = 500, Slow = TimeSpan.FromSeconds(2.5), Garbage = true, Huge = true }, options);
        Assert.Equal(ServerOptions.DefaultPort, ServerOptions.Parse([]).Port);

        foreach (string[] bad in new[] { ["--fail", "200"], ["--slow", "-1"], ["--port", "70000"], ["--file"], new[] { "--public" } })
            Assert.Throws<ArgumentException>(() => ServerOptions.Parse(bad));
    }
}
