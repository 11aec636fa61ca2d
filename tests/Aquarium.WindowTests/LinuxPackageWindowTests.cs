/*
 * Checks the two Linux packages by running the real packaging tools and the installed command as
 * child processes, then inspecting the file system. The .deb path either installs through dpkg as
 * root or, where that isn't permitted, falls back to reading the archive's file list and fields.
 * The tarball path works inside a temporary home, comparing a listing taken before installation
 * with one taken after the uninstall. Both installs pass through the same scripted run, which
 * judges the program by exit code, output, screenshot and log file. Temporary folders and the
 * system-wide install are undone in finally blocks, so a failed assertion still cleans up.
 */
using Xunit.Abstractions;

namespace Aquarium.WindowTests;

/// <summary>
/// The Linux packages as a family gets them: the .deb installed with dpkg (where this user may)
/// and the tarball installed for one user into a fresh home; each one's command started with
/// --version and for a short scripted run, then removed, leaving nothing of it behind.
/// </summary>
[Collection(WindowCollection.Name)]
public class LinuxPackageWindowTests(DisplayFixture display, PackageFixture packages, ITestOutputHelper output) : IClassFixture<PackageFixture>
{
    private const string PackageName = "little-aquarium";

    // Paths every Linux install holds, relative to its prefix (/usr, or ~/.local for the tarball).
    private static readonly string[] Expected =
    [
        "bin/little-aquarium",
        "lib/little-aquarium/Aquarium",
        "lib/little-aquarium/libraylib.so",
        "lib/little-aquarium/publisher.json",
        "lib/little-aquarium/content/BuildList.json",
        "share/applications/org.example.LittleAquarium.desktop",
        "share/metainfo/org.example.LittleAquarium.metainfo.xml",
        "share/icons/hicolor/16x16/apps/little-aquarium.png",
        "share/icons/hicolor/48x48/apps/little-aquarium.png",
        "share/icons/hicolor/256x256/apps/little-aquarium.png",
        "share/icons/hicolor/512x512/apps/little-aquarium.png",
    ];

    /// <summary>
    /// Debian file names join name, version and architecture with underscores, as in
    /// little-aquarium_1.2.3_amd64.deb, while the tarball uses hyphens and the runtime identifier.
    /// </summary>
    private string Deb => packages.Require($"{PackageName}_{packages.Version}_{DebArch}.deb");

    /// <summary>
    /// Any architecture other than Arm64 counts as amd64; Rid follows from this, so both packages
    /// are picked for the same machine.
    /// </summary>
    private static string DebArch => System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.Arm64 ? "arm64" : "amd64";

    private static string Rid => DebArch == "arm64" ? "linux-arm64" : "linux-x64";

    [Fact]
    public void The_deb_holds_the_program_launcher_entry_icons_and_metainfo_and_no_debug_symbols() => CheckDebContents();


    /// <summary>
    /// Shared by the contents test and by the install test's fallback, so it needs neither root nor
    /// an installed package.
    /// </summary>
    private void CheckDebContents()
    {
        (int code, string listing) = Command.Run("dpkg-deb", ["--contents", Deb]);
        Assert.True(code == 0, listing);
        // Each listing line ends in a path such as ./usr/bin/little-aquarium; cutting just past
        // the "./" leaves usr/bin/little-aquarium. The archive's root entry, a bare "./", becomes
        // an empty string.
        string[] files = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf("./", StringComparison.Ordinal) + 2)..]).ToArray();
        // This matches whole entries, so a symbolic link, listed with its " -> target" suffix,
        // would not satisfy an expected path.
        foreach (string path in Expected) Assert.Contains("usr/" + path, files);
        Assert.DoesNotContain(files, f => f.EndsWith(".dbg", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal));
        // The empty string is the archive root and is let through; folders keep their trailing
        // slash, so usr/ itself passes too.
        Assert.All(files, f => Assert.True(f.Length == 0 || f.StartsWith("usr/", StringComparison.Ordinal), $"{f} lies outside /usr"));

        (code, string control) = Command.Run("dpkg-deb", ["--field", Deb, "Package", "Version"]);
        Assert.Equal($"Package: {PackageName}\nVersion: {packages.Version}\n", control);
        string desktop = ReadFromDeb("usr/share/applications/org.example.LittleAquarium.desktop");
        Assert.Contains("Name=Little Aquarium\n", desktop);
        Assert.Contains("Exec=little-aquarium\n", desktop);
        Assert.Contains("Icon=little-aquarium\n", desktop);
        Assert.Contains("<launchable type=\"desktop-id\">org.example.LittleAquarium.desktop</launchable>", ReadFromDeb("usr/share/metainfo/org.example.LittleAquarium.metainfo.xml"));
    }

    [Fact]
    public void The_deb_installs_runs_and_is_removed_without_a_trace()
    {
        // asRoot receives the command prefix that every Dpkg call below needs; it is empty when
        // the process already runs as root.
        if (!MayInstallSystemPackages(out string[] asRoot))
        {
            output.WriteLine("The .deb is not installed in this run: dpkg needs root or sudo without a password; its file list is checked instead.");
            CheckDebContents();
            return;
        }
        string deb = Deb;
        // Other test runs on this machine may install it too: one at a time.
        using SystemWideLock held = SystemWideLock.Take("little-aquarium-package-test");
        // Clears whatever an interrupted earlier run left installed. The result is ignored because
        // usually there is nothing to purge.
        Dpkg(asRoot, "--purge", PackageName);
        (int code, string said) = Dpkg(asRoot, "--install", deb);
        Assert.True(code == 0, "dpkg --install failed:\n" + said);
        // Declared outside the try because the list must be read while the package is installed
        // but is checked after the purge.
        string[] installed;
        try
        {
            (code, string list) = Command.Run("dpkg", ["--listfiles", PackageName]);
            Assert.True(code == 0, list);
            installed = list.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (string path in Expected) Assert.True(File.Exists("/usr/" + path), $"/usr/{path} was not installed");

            (code, string version) = Command.Run("/usr/bin/little-aquarium", ["--version"]);
            Assert.True(code == 0, version);
            Assert.Equal($"Little Aquarium {packages.Version}\n", version);
            ScriptedRun("/usr/bin/little-aquarium", null);
        }
        finally
        {
            (code, said) = Dpkg(asRoot, "--purge", PackageName);
        }
        // Asserted after the finally block, not in it, so a failed purge can't replace the
        // exception from an earlier failed check.
        Assert.True(code == 0, "dpkg --purge failed:\n" + said);
        (int statusCode, string status) = Command.Run("dpkg", ["--status", PackageName]);
        Assert.True(statusCode != 0, "dpkg still knows the package after the purge:\n" + status);
        // dpkg also lists shared folders such as /usr/share/applications, which rightly outlive
        // the package, so only paths carrying the package's own names must be gone.
        Assert.All(installed.Where(p => p.Contains(PackageName, StringComparison.Ordinal) || p.Contains("LittleAquarium", StringComparison.Ordinal)),
            p => Assert.False(File.Exists(p) || Directory.Exists(p), $"{p} is left after the package was removed"));
        Assert.False(Directory.Exists("/usr/lib/little-aquarium"));
    }

    [Fact]
    public void The_tarball_installs_for_one_user_runs_and_uninstalls_only_what_it_installed()
    {
        string tarball = packages.Require($"{PackageName}-{packages.Version}-{Rid}.tar.gz");
        string root = Directory.CreateTempSubdirectory("aquarium-tarball-").FullName;
        try
        {
            string home = Path.Combine(root, "home");
            // A home in use: another program's menu entry and icon, which must survive the uninstall.
            string otherEntry = Path.Combine(home, ".local", "share", "applications", "other.desktop");
            string otherIcon = Path.Combine(home, ".local", "share", "icons", "hicolor", "48x48", "apps", "other.png");
            foreach (string f in new[] { otherEntry, otherIcon })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(f)!);
                File.WriteAllText(f, "someone else's");
            }
            // Taken after the other program's files exist and before anything is installed; it
            // includes folders, so even an empty folder left behind shows as a difference.
            string[] before = Tree(home);

            (int code, string said) = Command.Run("tar", ["-xzf", tarball, "-C", root]);
            Assert.True(code == 0, said);
            // The installer, the version check and the uninstaller all get this same environment,
            // so they act on the temporary home and not on the home of whoever runs the tests.
            var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" };
            (code, said) = Command.Run("sh", [Path.Combine(root, $"{PackageName}-{packages.Version}-{Rid}", "install.sh")], env);
            Assert.True(code == 0, "install.sh failed:\n" + said);
            foreach (string path in Expected) Assert.True(File.Exists(Path.Combine(home, ".local", path)), $"~/.local/{path} was not installed");
            string entry = File.ReadAllText(Path.Combine(home, ".local", "share", "applications", "org.example.LittleAquarium.desktop"));
            // The .deb's entry names the bare command, found through PATH; here the entry must
            // hold the absolute, quoted path into this home.
            Assert.Contains($"Exec=\"{home}/.local/bin/little-aquarium\"\n", entry);

            string launcher = Path.Combine(home, ".local", "bin", "little-aquarium");
            (code, string version) = Command.Run(launcher, ["--version"], env);
            Assert.True(code == 0, version);
            Assert.Equal($"Little Aquarium {packages.Version}\n", version);
            ScriptedRun(launcher, home);

            // Installing again over itself leaves one copy, which one uninstall removes.
            (code, said) = Command.Run("sh", [Path.Combine(root, $"{PackageName}-{packages.Version}-{Rid}", "install.sh")], env);
            Assert.True(code == 0, "install.sh over an install failed:\n" + said);
            (code, said) = Command.Run(Path.Combine(home, ".local", "lib", "little-aquarium", "uninstall.sh"), [], env);
            Assert.True(code == 0, "uninstall.sh failed:\n" + said);
            // Compares names only, so the next line checks that the other program's entry also
            // kept its content.
            Assert.Equal(before, Tree(home));
            Assert.Equal("someone else's", File.ReadAllText(otherEntry));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The installed command for a short scripted run under the virtual display, its saved files outside the home.</summary>
    private void ScriptedRun(string command, string? home)
    {
        // Kept apart from the home because files saved there would show up as leftovers when the
        // tarball test compares its listings.
        string prefs = Directory.CreateTempSubdirectory("aquarium-package-prefs-").FullName;
        try
        {
            var env = new Dictionary<string, string>();
            // Null, as the .deb test passes, adds no HOME override; the tarball test passes its
            // temporary home.
            if (home is not null) env["HOME"] = home;
            using AppRun run = AppRun.StartNative(command, display.RequireDisplay(), env,
                "--prefs-dir", prefs, "--frames", "90", "--frame-time", "0.0166667", "--mute", "--screenshot", "shot.png");
            // The run must end before its output and screenshot are complete enough to read.
            Assert.True(run.WaitForExit() == 0, run.Output);
            Assert.DoesNotContain("ERROR", run.Output, StringComparison.Ordinal);
            // The splash: water from edge to edge, the sand along the bottom.
            Screenshot shot = Screenshot.Load(Path.Combine(run.Folder, "shot.png"));
            int blue = 0;
            for (int y = 0; y < shot.Height; y += 4)
                for (int x = 0; x < shot.Width; x += 4)
                    if (shot[x, y].B > shot[x, y].R + 40) blue++;
            // Every fourth pixel is sampled in both directions, and over half must be clearly
            // bluer than red. For a 1280x720 shot that is 320 * 180 = 57600 samples, so more than
            // 28800 must match.
            Assert.True(blue > shot.Width / 4 * (shot.Height / 4) / 2, $"the installed app's first screen is not the splash's water ({blue} blue samples)");
            Assert.True(File.Exists(Path.Combine(prefs, "aquarium.log")), "the run kept no log file");
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    /// <summary>
    /// True with an empty prefix means already root; true with a prefix means sudo works
    /// unattended. On false the prefix may still be filled in and must not be used.
    /// </summary>
    private static bool MayInstallSystemPackages(out string[] asRoot)
    {
        asRoot = [];
        if (!File.Exists("/usr/bin/dpkg")) return false;
        // The user id is asked for only when the name isn't root, which covers a differently named
        // account with id 0.
        if (Environment.UserName == "root" || Command.Run("id", ["-u"]).Output.Trim() == "0") return true;
        asRoot = ["sudo", "-n"];
        // With -n sudo fails instead of asking for a password, so the test run can't hang at a
        // prompt.
        return Command.Run("sudo", ["-n", "true"]).ExitCode == 0;
    }

    /// <summary>dpkg as root; waits out another program holding dpkg's lock (an apt-get of another run).</summary>
    private static (int ExitCode, string Output) Dpkg(string[] asRoot, params string[] args)
    {
        string program = asRoot.Length > 0 ? asRoot[0] : "dpkg";
        // With sudo, a purge becomes the program sudo with arguments -n, dpkg, --purge,
        // little-aquarium; without it the arguments go to dpkg unchanged.
        string[] all = asRoot.Length > 0 ? [.. asRoot[1..], "dpkg", .. args] : args;
        for (int attempt = 0; ; attempt++)
        {
            (int code, string said) = Command.Run(program, all, timeoutSeconds: 300);
            // Only a failure whose output mentions a lock is retried; others return at once.
            // Attempts run from 0 to 60, so at most 61 tries with 60 pauses of 2 s, two minutes of
            // waiting besides the commands themselves. The caller judges the returned code.
            if (code == 0 || attempt == 60 || !said.Contains("lock", StringComparison.OrdinalIgnoreCase)) return (code, said);
            Thread.Sleep(2000);
        }
    }

    /// <summary>
    /// Unpacks the whole package into a temporary folder for each call. The path must be relative,
    /// as in usr/share/..., since Path.Combine would drop the folder before a leading slash and
    /// read the live system's file.
    /// </summary>
    private string ReadFromDeb(string path)
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-deb-").FullName;
        try
        {
            (int code, string said) = Command.Run("dpkg-deb", ["--extract", Deb, folder]);
            Assert.True(code == 0, said);
            return File.ReadAllText(Path.Combine(folder, path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Every file and folder under a home, relative to it, in order.
    private static string[] Tree(string home) =>
        Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(home, p)).Order(StringComparer.Ordinal).ToArray();
}
