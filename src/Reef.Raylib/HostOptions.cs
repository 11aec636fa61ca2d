using System.Globalization;
using System.Text;

namespace Reef.Raylib;

/// <summary>
/// What the desktop host is asked to do, mostly for automated runs: window size, when to stop,
/// when to take a screenshot, which platform to act as, and facts of the simulated device.
/// </summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Aquarium";

    /// <summary>PNG pictures of the window's icon, one per size (the desktop picks the size it shows); none for no icon.</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = [];

    /// <summary>Where the world's log and the window library's messages are also kept on disk; null for the console only.</summary>
    public RollingLogOptions? LogFile { get; init; }

    /// <summary>Close after this many frames; 0 runs until the window is closed.</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>Where to write a PNG of the screen, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame whose picture the screenshot shows; 0 means the last frame of <see cref="ExitAfterFrames"/>, or frame 60.</summary>
    public int ScreenshotFrame { get; init; }

    /// <summary>The platform the app is told it runs on; null for the real one.</summary>
    public RuntimePlatform? Platform { get; init; }

    /// <summary>Simulated system memory in megabytes; null for the machine's.</summary>
    public int? MemoryMB { get; init; }

    /// <summary>Simulated processor count; null for the machine's.</summary>
    public int? ProcessorCount { get; init; }

    /// <summary>Whether the simulated device can vibrate.</summary>
    public bool HasVibrator { get; init; } = true;

    /// <summary>Steps the world by this many seconds each frame instead of the real frame time (repeatable runs); null for real time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Frames per second when the app sets none; 0 draws as fast as possible.</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>Ignores the app's frame-rate target and draws as fast as possible (benchmarks).</summary>
    public bool Unlocked { get; init; }

    /// <summary>Draws every frame whole instead of only its changed box over a picture of the last (comparisons and benchmarks).</summary>
    public bool DrawsWholeFrames { get; init; }

    /// <summary>
    /// Sizes the first window to fit its monitor, or to the size kept in <see cref="PlacementFile"/>,
    /// instead of <see cref="Width"/> by <see cref="Height"/>; the command line asks for it unless
    /// it gives --size.
    /// </summary>
    public bool FitToMonitor { get; init; }

    /// <summary>Where the window's last size and position are kept between runs of <see cref="FitToMonitor"/>; null keeps nothing.</summary>
    public string? PlacementFile { get; init; }

    /// <summary>Fills the whole screen instead of opening a window of <see cref="Width"/> by <see cref="Height"/>.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Taps to give at given frames, in window pixels from the top left (as a screenshot is measured).</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    public bool Mute { get; init; }

    /// <summary>Turns on the developers' stand-ins for a phone: extra fingers (right click, F6) and the device keys (F2–F5). Off, a child at the keyboard cannot roll or turn the view.</summary>
    public bool SimulateDevice { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public bool ShowHelp { get; init; }

    /// <summary>The frame the screenshot is taken at, with the defaults resolved.</summary>
    public int EffectiveScreenshotFrame => ScreenshotFrame > 0 ? ScreenshotFrame : ExitAfterFrames > 0 ? ExitAfterFrames : 60;

    /// <summary>The desktop services' options with this run's simulated device facts, for <see cref="DesktopServices.Install"/>.</summary>
    public DesktopServiceOptions ServiceOptions(DesktopServiceOptions? start = null) => (start ?? new DesktopServiceOptions()) with
    {
        Vibrator = HasVibrator,
        SystemMemoryMB = MemoryMB,
        ProcessorCount = ProcessorCount,
    };

    public static string HelpText
    {
        get
        {
            var b = new StringBuilder();
            b.AppendLine("Options:");
            b.AppendLine("  --size WxH              window size in pixels (default: fitted to the monitor, or the last size)");
            b.AppendLine("  --frames N              exit after N frames");
            b.AppendLine("  --screenshot FILE.png   write a picture of the screen to FILE.png");
            b.AppendLine("  --screenshot-frame N    take it at frame N (default: the last frame, or 60)");
            b.AppendLine("  --platform NAME         act as Linux, Windows, MacOS, Android, IPhone, WebGL or Editor");
            b.AppendLine("  --low-memory            simulate a device with 512 MB of memory");
            b.AppendLine("  --memory-mb N           simulate N MB of memory");
            b.AppendLine("  --one-core              simulate a device with one processor core");
            b.AppendLine("  --cores N               simulate N processor cores");
            b.AppendLine("  --no-vibrator           simulate a device without a vibrator");
            b.AppendLine("  --frame-time S          step the world S seconds per frame instead of real time");
            b.AppendLine("  --tap X,Y@N             tap at window pixel X,Y (from the top left) at frame N; repeatable");
            b.AppendLine("  --unlocked              draw as fast as possible, whatever frame rate the app asks for");
            b.AppendLine("  --whole-frames          draw every frame whole, not only what changed");
            b.AppendLine("  --fullscreen            fill the whole screen");
            b.AppendLine("  --mute                  no sound");
            b.AppendLine("  --simulate-device       developer keys: right click and F6 for extra fingers, F2-F5 roll, lay flat, turn");
            b.AppendLine("  --seed N                seed of the random source");
            b.AppendLine("  --help                  this text");
            return b.ToString();
        }
    }

    /// <summary>Reads command-line options; unknown or malformed ones fail with a message naming them.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions { FitToMonitor = true };
        var taps = new List<ScriptedTap>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--size":
                {
                    string v = Next();
                    string[] p = v.Split('x', 'X');
                    if (p.Length != 2) throw new ArgumentException($"--size takes WIDTHxHEIGHT, not '{v}'.");
                    o = o with { Width = PositiveInt(a, p[0]), Height = PositiveInt(a, p[1]), FitToMonitor = false };
                    break;
                }
                case "--frames": o = o with { ExitAfterFrames = PositiveInt(a, Next()) }; break;
                case "--screenshot":
                {
                    string v = Next();
                    if (ScreenshotFile.Problem(v) is string problem) throw new ArgumentException(problem);
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--screenshot-frame": o = o with { ScreenshotFrame = PositiveInt(a, Next()) }; break;
                case "--platform":
                {
                    string v = Next();
                    if (!Enum.TryParse(v, ignoreCase: true, out RuntimePlatform p) || !Enum.IsDefined(p) || int.TryParse(v, out _))
                    {
                        throw new ArgumentException($"--platform takes one of {string.Join(", ", Enum.GetNames<RuntimePlatform>())}, not '{v}'.");
                    }
                    o = o with { Platform = p };
                    break;
                }
                case "--low-memory": o = o with { MemoryMB = 512 }; break;
                case "--memory-mb": o = o with { MemoryMB = PositiveInt(a, Next()) }; break;
                case "--one-core": o = o with { ProcessorCount = 1 }; break;
                case "--cores": o = o with { ProcessorCount = PositiveInt(a, Next()) }; break;
                case "--no-vibrator": o = o with { HasVibrator = false }; break;
                case "--frame-time":
                {
                    string v = Next();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0f) || !float.IsFinite(s))
                    {
                        throw new ArgumentException($"--frame-time takes a positive number of seconds, not '{v}'.");
                    }
                    o = o with { FixedFrameTime = s };
                    break;
                }
                case "--tap": taps.Add(ScriptedTap.Parse(Next())); break;
                case "--unlocked": o = o with { Unlocked = true }; break;
                case "--whole-frames": o = o with { DrawsWholeFrames = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--simulate-device": o = o with { SimulateDevice = true }; break;
                case "--seed":
                {
                    string v = Next();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) throw new ArgumentException($"--seed takes a whole number, not '{v}'.");
                    o = o with { Seed = seed };
                    break;
                }
                case "--help" or "-h" or "-?": o = o with { ShowHelp = true }; break;
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        return o with { Taps = taps };
    }

    private static int PositiveInt(string option, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
        {
            throw new ArgumentException($"{option} takes a positive whole number, not '{text}'.");
        }
        return v;
    }
}
