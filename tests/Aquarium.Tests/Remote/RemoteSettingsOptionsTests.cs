using Reef;

namespace Aquarium.Tests.Remote;

public class RemoteSettingsOptionsTests
{
    private static readonly Func<string, string?> s_noEnvironment = _ => null;

    [Theory]
    [InlineData("https://settings.example.org", "https://settings.example.org/fish/settings.json")]
    [InlineData("https://settings.example.org:8443/", "https://settings.example.org:8443/fish/settings.json")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/fish/settings.json")]
    [InlineData("http://localhost:5080", "http://localhost:5080/fish/settings.json")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080/fish/settings.json")]
    public void Https_and_loopback_http_servers_are_accepted(string server, string document)
    {
        Uri? uri = RemoteAddress.ParseServer(server, "test");
        Assert.Equal(document, RemoteAddress.SettingsDocument(uri!));
    }

    [Theory]
    [InlineData("http://settings.example.org", "plain http")]
    [InlineData("http://192.168.1.20:5080", "plain http")]
    [InlineData("ftp://settings.example.org", "must be an https address")]
    [InlineData("file:///etc/passwd", "not an absolute web address")]
    [InlineData("settings.example.org", "not an absolute web address")]
    [InlineData("https://user:secret@settings.example.org", "user name or password")]
    [InlineData("https://settings.example.org/other/path", "address alone")]
    [InlineData("https://settings.example.org/?v=2", "address alone")]
    public void Other_servers_are_refused_with_the_reason(string server, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => RemoteAddress.ParseServer(server, "--settings-server"));
        Assert.Contains(reason, error.Message);
        Assert.StartsWith("--settings-server: ", error.Message);
    }

    [Fact]
    public void A_probe_may_have_a_path_but_follows_the_same_scheme_rule()
    {
        Assert.Equal("https://example.org/generate_204", RemoteAddress.ParseProbe("https://example.org/generate_204", "p")!.AbsoluteUri);
        Assert.Null(RemoteAddress.ParseProbe("  ", "p"));
        Assert.Throws<ArgumentException>(() => RemoteAddress.ParseProbe("http://example.org/", "p"));
    }

    [Fact]
    public void Take_removes_its_options_and_leaves_the_rest_for_the_host()
    {
        var args = new List<string> { "--frames", "10", "--settings-server", "https://a.example.org", "--probe=https://b.example.org/ok", "--screenshot", "x.png" };

        RemoteSettingsOptions options = RemoteSettingsOptions.Take(args, s_noEnvironment);

        Assert.Equal(["--frames", "10", "--screenshot", "x.png"], args);
        Assert.Equal(new Uri("https://a.example.org"), options.SettingsServer);
        Assert.Equal(new Uri("https://b.example.org/ok"), options.Probe);
    }

    [Fact]
    public void An_option_beats_its_environment_variable_which_beats_nothing()
    {
        var environment = new Dictionary<string, string>
        {
            [RemoteSettingsOptions.SettingsServerVariable] = "https://env.example.org",
            [RemoteSettingsOptions.ProbeVariable] = "https://probe.example.org",
        };
        string? Read(string name) => environment.GetValueOrDefault(name);

        RemoteSettingsOptions options = RemoteSettingsOptions.Take(["--settings-server", "http://127.0.0.1:9"], Read);
        Assert.Equal(new Uri("http://127.0.0.1:9"), options.SettingsServer);
        Assert.Equal(new Uri("https://probe.example.org"), options.Probe);

        Assert.Equal(new RemoteSettingsOptions(), RemoteSettingsOptions.Take([], s_noEnvironment));
    }

    [Theory]
    [InlineData("--settings-server")]
    [InlineData("--settings-server", "--frames")]
    [InlineData("--settings-server=")]
    [InlineData("--probe", "https://a.example.org", "--probe", "https://b.example.org")]
    [InlineData("--settings-server", "http://example.org")]
    public void Bad_options_are_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => RemoteSettingsOptions.Take([.. args], s_noEnvironment));
    }

    [Fact]
    public void A_bad_environment_variable_is_refused_naming_it()
    {
        var error = Assert.Throws<ArgumentException>(() =>
            RemoteSettingsOptions.Take([], name => name == RemoteSettingsOptions.SettingsServerVariable ? "http://example.org" : null));
        Assert.StartsWith(RemoteSettingsOptions.SettingsServerVariable, error.Message);
    }

    [Fact]
    public void Installed_options_override_the_scene_addresses()
    {
        var web = new FakeWebClient();
        using var remote = new RemoteWorld(web);
        remote.Settings.SettingsServer = "https://scene.example.org";
        remote.Settings.ProbeAddress = "https://scene.example.org/probe";
        new RemoteSettingsOptions { SettingsServer = new Uri("http://127.0.0.1:5080") }.Install(remote.World);

        remote.Step();

        Assert.Equal(["http://127.0.0.1:5080/fish/settings.json"], web.Requests);
        Assert.Equal("https://scene.example.org/probe", remote.Settings.ProbeUrl);
    }

    [Fact]
    public void A_scene_address_that_breaks_the_rules_is_reported_and_nothing_is_sent()
    {
        var web = new FakeWebClient();
        using var remote = new RemoteWorld(web);
        remote.Settings.SettingsServer = "http://settings.example.org";
        remote.Settings.ProbeAddress = "http://settings.example.org/probe";

        remote.Step(600);

        Assert.Empty(web.Requests);
        Assert.Equal(2, remote.Errors);
        Assert.True(remote.World.Log.Contains(LogLevel.Error, "OnlineSettings.SettingsServer: 'http://settings.example.org' uses plain http"));
        Assert.Equal((true, false, false, 3), remote.Values);
    }
}
