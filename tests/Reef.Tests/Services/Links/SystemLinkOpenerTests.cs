/*
 * Checks that SystemLinkOpener lets a link through only when its scheme is allowed, and then hands
 * it to the opener program as one unchanged argument. Most tests use a recording starter and a
 * fixed opener path, so no program runs and the result does not depend on the machine. Two others
 * touch the file system: one searches a path list for the executable, one starts a real script.
 * Refusals and failures return false and leave a warning in the log.
 */
namespace Reef.Tests.Services.Links;

public class SystemLinkOpenerTests
{
    private const string Opener = "/usr/bin/xdg-open";

    /// <summary>
    /// Stands where the process launcher would be and keeps each request. With Failure set it
    /// throws before recording, as a launch that never happened.
    /// </summary>
    private sealed class RecordingStarter : IProcessStarter
    {
        public List<(string Path, string[] Arguments)> Started { get; } = [];

        public Exception? Failure { get; init; }

        public void Start(string executablePath, IReadOnlyList<string> arguments)
        {
            if (Failure is not null)
                throw Failure;
            Started.Add((executablePath, arguments.ToArray()));
        }
    }

    /// <summary>
    /// With no schemes given, https and http are allowed; naming any replaces that pair rather than
    /// adding to it. The findOpener delegate returns the constant path, so the test machine needs
    /// no opener installed.
    /// </summary>
    private static SystemLinkOpener Make(RecordingStarter starter, WorldLog log, params string[] schemes) =>
        new(new LinkOpenerOptions { AllowedSchemes = schemes.Length > 0 ? schemes : ["https", "http"] },
            starter, log, findOpener: () => Opener);

    [Theory]
    [InlineData("https://play.example.org/store/apps/details?id=com.example.aquarium&hl=en")]
    [InlineData("http://example.org/page#top")]
    [InlineData("HTTPS://EXAMPLE.ORG/")]
    [InlineData("https://example.org/a;b=c,d!e*f'g(h)$i")]
    public void An_allowed_link_goes_to_the_opener_as_one_argument(string link)
    {
        var starter = new RecordingStarter();
        var log = new WorldLog();
        Assert.True(Make(starter, log).Open(link));

        var (path, arguments) = Assert.Single(starter.Started);
        Assert.Equal(Opener, path);
        Assert.Equal([link], arguments);
        Assert.Empty(log.Warnings());
    }

    /// <summary>
    /// Besides other schemes, the cases include a bare path, something that looks like a
    /// command-line option, an empty text and an https link without a host.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ssh://host/")]
    [InlineData("fb://page/123")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("https:///no-host")]
    public void A_link_of_another_scheme_is_refused_with_a_log_line(string link)
    {
        var starter = new RecordingStarter();
        var log = new WorldLog();
        Assert.False(Make(starter, log).Open(link));
        Assert.Empty(starter.Started);
        Assert.Contains("Refused", Assert.Single(log.Warnings()));
    }

    [Theory]
    [InlineData("https://example.org/$(reboot)")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/a|sh")]
    [InlineData("https://example.org/a\"; rm -rf ~; \"")]
    [InlineData("https://example.org/a\nxdg-open file:///etc/passwd")]
    [InlineData("https://example.org/a>out")]
    [InlineData("https://example.org/a\\b")]
    [InlineData("https://example.org/;reboot&&true")]
    public void A_link_with_shell_characters_never_reaches_a_shell(string link)
    {
        var starter = new RecordingStarter();
        var log = new WorldLog();
        // The test accepts either outcome, since some of these characters are legal in a link.
        // What it rules out is a link that is split, altered or passed along with further
        // arguments.
        bool opened = Make(starter, log).Open(link);

        // Either refused outright, or handed over whole as the only argument of the opener itself.
        if (opened)
        {
            var (path, arguments) = Assert.Single(starter.Started);
            Assert.Equal(Opener, path);
            Assert.Equal([link], arguments);
        }
        else
        {
            Assert.Empty(starter.Started);
            Assert.Single(log.Warnings());
        }
        // One case holds a line break; written raw into a warning, it would look like a separate
        // log entry.
        Assert.DoesNotContain(log.Warnings(), line => line.Contains('\n'));
    }

    [Fact]
    public void The_app_names_its_deep_link_schemes()
    {
        var starter = new RecordingStarter();
        // The same fb scheme is refused under the default list above, so it is the options that
        // decide.
        Assert.True(Make(starter, new WorldLog(), "https", "fb").Open("fb://page/?id=123"));
        Assert.Equal(["fb://page/?id=123"], Assert.Single(starter.Started).Arguments);
    }

    [Fact]
    public void Without_an_opener_or_when_starting_fails_the_link_is_not_opened_and_logged()
    {
        var log = new WorldLog();
        // Null options leave the opener's own defaults in force, and the https link passes them;
        // the failure comes from findOpener returning null.
        var noOpener = new SystemLinkOpener(null, new RecordingStarter(), log, findOpener: () => null);
        Assert.False(noOpener.Open("https://example.org/"));

        // Win32Exception is what Process.Start throws when a program cannot be started, so Open
        // has to turn it into false and not let it escape.
        var failing = Make(new RecordingStarter { Failure = new System.ComponentModel.Win32Exception("no such file") }, log);
        Assert.False(failing.Open("https://example.org/"));
        // Both attempts share one log, so two warnings mean one for each.
        Assert.Equal(2, log.Warnings().Length);
    }

    [Fact]
    public void The_opener_is_found_only_as_an_executable_in_an_absolute_path_folder()
    {
        // File modes are a Unix matter, and SetUnixFileMode throws on Windows.
        if (OperatingSystem.IsWindows())
            return;
        using var plain = new TempFolder();
        using var executable = new TempFolder();
        File.WriteAllText(plain["xdg-open"], "");
        File.WriteAllText(executable["xdg-open"], "");
        File.SetUnixFileMode(executable["xdg-open"], UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // The entries before the right one must each be passed over: a relative folder, an empty
        // entry, and a folder whose xdg-open lacks the execute bit.
        string searchPath = string.Join(Path.PathSeparator, "relative/bin", "", plain.Path, executable.Path);
        Assert.Equal(executable["xdg-open"], SystemLinkOpener.FindOnPath("xdg-open", searchPath));
        Assert.Null(SystemLinkOpener.FindOnPath("xdg-open", plain.Path));
        Assert.Null(SystemLinkOpener.FindOnPath("xdg-open", null));
    }

    [Fact]
    public void The_real_starter_passes_the_link_untouched_to_the_program()
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/bin/sh"))
            return;
        using var folder = new TempFolder();
        // A stand-in opener that writes its arguments, one per line, so the test sees what it got.
        string opener = folder["opener"];
        // The script names its output after itself through $0, so the result lands next to it in
        // the temporary folder.
        File.WriteAllText(opener, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$0.out\"\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Only characters a link may carry, yet a shell would run two commands from it.
        const string link = "https://example.org/?a=1;touch$IFS'pwned';$(touch$IFS'pwned')&b=2";
        var log = new WorldLog();
        var links = new SystemLinkOpener(new LinkOpenerOptions { OpenerPath = opener }, new ProcessStarter(), log);
        Assert.True(links.Open(link));

        // The file can exist before the script has finished writing, so the wait also asks for the
        // closing line break. If it times out, the assertions below fail.
        SpinWait.SpinUntil(() => File.Exists(opener + ".out") && File.ReadAllText(opener + ".out").EndsWith('\n'), TimeSpan.FromSeconds(20));
        Assert.Equal(link + "\n", File.ReadAllText(opener + ".out"));
        Assert.False(File.Exists(folder["pwned"]));
        // A shell would create the file in its working directory, which may be the test's own and
        // not the temporary folder, so both places are checked.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
    }
}
