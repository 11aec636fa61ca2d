using System.Diagnostics;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>The window as the desktop sees it: the product's name as its title and the app icon in every size.</summary>
[Collection(WindowCollection.Name)]
public class WindowIdentityWindowTests(DisplayFixture display)
{
    [Fact]
    public void The_window_is_titled_with_the_products_name_and_carries_the_app_icon_at_every_size()
    {
        string screen = display.RequireDisplay();
        using AppRun run = AppRun.Start(screen, "--frames", "100000", "--mute");
        ulong window = FindWindow(screen, run);

        Assert.Equal("Little Aquarium", X11Properties.Text(screen, window, "_NET_WM_NAME"));
        uint[] icon = X11Properties.Cardinals(screen, window, "_NET_WM_ICON") ?? throw new Xunit.Sdk.XunitException("The window has no _NET_WM_ICON.");

        // The property is a run of pictures: width, height, then width × height ARGB pixels, rows from the top.
        var sizes = new List<int>();
        string contentIcons = Path.Combine(AppContext.BaseDirectory, "content", "AppIcon");
        for (int at = 0; at < icon.Length;)
        {
            int w = (int)icon[at], h = (int)icon[at + 1];
            Assert.Equal(w, h);
            Assert.True(at + 2 + w * h <= icon.Length, "a picture runs past the property's end");
            sizes.Add(w);
            // Each picture is the generated file of its size, pixel for pixel.
            PngImage file = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(contentIcons, $"icon-{w}.png")));
            int mismatched = 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    uint argb = icon[at + 2 + y * w + x];
                    Color32 p = file[x, y];
                    uint expected = (uint)p.A << 24 | (uint)p.R << 16 | (uint)p.G << 8 | p.B;
                    if (argb != expected) mismatched++;
                }
            }
            Assert.True(mismatched == 0, $"{mismatched} pixels of the {w}-pixel icon differ from icon-{w}.png");
            at += 2 + w * h;
        }
        Assert.Equal(AppIdentity.WindowIconSizes, sizes.Order());
    }

    [Fact]
    public void The_log_file_keeps_the_window_librarys_messages_and_the_publisher_file_beside_the_program_is_read()
    {
        using var copy = new AppCopy();
        // A damaged icon size: the window library says it cannot decode it, and the other sizes still go on the window.
        File.WriteAllBytes(copy["AppIcon/icon-32.png"], [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        File.WriteAllText(Path.Combine(copy.Folder, "publisher.json"), """{ "Links": [] }""");
        string prefs = Directory.CreateTempSubdirectory("aquarium-logfile-").FullName;
        try
        {
            using AppRun run = AppRun.StartApp(copy.App, display.RequireDisplay(), null, "--prefs-dir", prefs, "--frames", "20", "--mute");
            Assert.True(run.WaitForExit() == 0, run.Output);
            string[] lines = File.ReadAllLines(Path.Combine(prefs, "aquarium.log"));
            Assert.Contains(lines, l => l.Contains(" WARNING window library: ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains(" WARNING The window icon ", StringComparison.Ordinal) && l.Contains("icon-32.png", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains(" WARNING The publisher file ", StringComparison.Ordinal) && l.Contains("'Links'", StringComparison.Ordinal));
            // Every line the console showed is in the file too (the console's two streams interleave in any order).
            string[] shown = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Select(l => l.StartsWith("WARNING: ", StringComparison.Ordinal) ? l[9..] : l).ToArray();
            // A line is "stamp level message"; the stamp takes 24 characters.
            string[] kept = lines.Select(l => l[(l.IndexOf(' ', 25) + 1)..]).ToArray();
            Assert.Equal(shown.Order(StringComparer.Ordinal), kept.Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    private static ulong FindWindow(string screen, AppRun run)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && (!run.HasExited || run.RelaunchIfDisplayRefused()))
        {
            string found = Xdo.Run(screen, "search", "--name", "Little Aquarium").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (ulong.TryParse(found, out ulong window))
            {
                // The icon is set just after the window appears.
                Thread.Sleep(1000);
                return window;
            }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("The window never appeared.\n" + run.Output);
    }
}
