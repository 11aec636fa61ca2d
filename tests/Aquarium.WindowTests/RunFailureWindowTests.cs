/*
 * Starts the real program in conditions where it cannot open its window or carry out its
 * arguments, and checks that it ends with an exit code and a readable reason. Each test launches
 * it through AppRun, waits for it to exit, then searches the captured output. Code 1 is expected
 * when the window or the run itself fails, code 2 when an argument is turned down. One test brings
 * up its own virtual display guarded by a cookie; the argument cases use the shared display.
 */
namespace Aquarium.WindowTests;

/// <summary>Runs that cannot do what they were asked end with the reason and a failing exit code.</summary>
[Collection(WindowCollection.Name)]
public class RunFailureWindowTests(DisplayFixture display)
{
    /// <summary>
    /// These names go straight to the program, so the shared display is not asked for. A name that
    /// is given must come back quoted in the message.
    /// </summary>
    [Theory]
    [InlineData("", "no display is set")]
    [InlineData(":4093", "the display ':4093' does not answer")]
    [InlineData("bogus", "the display 'bogus' does not answer")]
    public void Without_a_display_the_run_says_what_to_do_instead_of_crashing(string displayName, string message)
    {
        using AppRun run = AppRun.Start(displayName, "--frames", "5", "--mute");
        int code = run.WaitForExit();

        // Checked with True rather than Equal so that a failure prints the program's output beside
        // the code.
        Assert.True(code == 1, $"exit code {code}\n{run.Output}");
        Assert.Contains("Could not open a window: ", run.Output);
        Assert.Contains(message, run.Output);
        Assert.Contains("xvfb-run", run.Output);
    }

    [Fact]
    public void A_display_that_turns_the_app_away_is_named_in_one_line_and_the_right_cookie_gets_in()
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-xauth-").FullName;
        try
        {
            // An X authority file of one cookie for every display, as a desktop session keeps one.
            byte[] cookie = System.Security.Cryptography.RandomNumberGenerator.GetBytes(16);
            // The entry opens with the wildcard family, then address, display number, method name
            // and cookie, each after a two-byte length, high byte first. The empty address and
            // number are written as 00 00, the 18-byte name starts with 00 12 and the 16-byte
            // cookie with 00 10.
            var entry = new List<byte> { 0xFF, 0xFF };
            foreach (byte[] field in new[] { Array.Empty<byte>(), Array.Empty<byte>(), "MIT-MAGIC-COOKIE-1"u8.ToArray(), cookie })
                entry.AddRange([(byte)(field.Length >> 8), (byte)field.Length, .. field]);
            string authority = Path.Combine(folder, "Xauthority");
            File.WriteAllBytes(authority, [.. entry]);
            // Disposed when the try block ends, after both runs and before the folder holding its
            // authority file is deleted.
            using var server = Reef.CheckScene.VirtualDisplay.Start(1280, 720, authority);

            using (AppRun refused = AppRun.Start(server.Name, new Dictionary<string, string> { ["XAUTHORITY"] = "/nonexistent" }, "--frames", "5", "--mute"))
            {
                int code = refused.WaitForExit();
                Assert.True(code == 1, $"exit code {code}\n{refused.Output}");
                // Single fails on a second such line as well as on none.
                string line = Assert.Single(refused.Output.Split('\n'), l => l.StartsWith("Could not open a window: ", StringComparison.Ordinal));
                Assert.Contains($"the display '{server.Name}' refused the connection (Authorization required", line);
                Assert.Contains("XAUTHORITY ('/nonexistent')", line);
            }
            using AppRun admitted = AppRun.Start(server.Name, new Dictionary<string, string> { ["XAUTHORITY"] = authority }, "--frames", "5", "--mute");
            Assert.True(admitted.WaitForExit() == 0, admitted.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(2, "takes frame numbers", "--report-fish", "99999999999")]
    [InlineData(2, "takes frame numbers", "--report-fish", "5,x")]
    [InlineData(2, "not an empty text", "--screenshot", "")]
    [InlineData(2, "ending in .png", "--screenshot", "shot.bmp")]
    [InlineData(2, "is a file, so", "--screenshot", "{file}/shot.png")]
    [InlineData(2, "is a folder", "--screenshot", "{folder}")]
    [InlineData(1, "No screenshot was taken: the run ended at frame 5, before frame 50.", "--screenshot", "shot.png", "--screenshot-frame", "50")]
    [InlineData(1, "Could not write the screenshot /proc/aquarium-shot.png", "--screenshot", "/proc/aquarium-shot.png")]
    [InlineData(1, "The window failed: the X server refused a request (BadValue", "--size", "100000x100000")]
    public void A_command_line_that_cannot_be_carried_out_fails_with_the_reason(int expectedCode, string message, params string[] args)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "aquarium-args-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            string file = Path.Combine(scratch, "plain.txt");
            File.WriteAllText(file, "a file, not a folder");
            // The folder's name ends in .png so that the check on the ending cannot be what
            // rejects it.
            string folder = Directory.CreateDirectory(Path.Combine(scratch, "shots.png")).FullName;
            // Five frames end the run before frame 50, which the late screenshot case relies on.
            string[] full = [.. args.Select(a => a.Replace("{file}", file).Replace("{folder}", folder)), "--frames", "5", "--mute"];
            using AppRun run = AppRun.Start(display.RequireDisplay(), full);
            int code = run.WaitForExit();

            Assert.True(code == expectedCode, $"exit code {code}\n{run.Output}");
            Assert.Contains(message, run.Output);
            Assert.DoesNotContain("Unhandled exception", run.Output);
            Assert.DoesNotContain("X Error of failed request", run.Output);
            Assert.False(File.Exists(Path.Combine(run.Folder, "shot.png")));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
