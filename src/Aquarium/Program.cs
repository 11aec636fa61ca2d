using System.Diagnostics;
using System.Globalization;
using Reef;
using Reef.Raylib;

// Opens the app's Main scene in a window. Besides the host's options it takes:
//   --demo-tank              open the demo tank instead
//   --report-fish F1,F2,...  print every fish's place and target at those frames and at each click
//   --report-startup         print the time from process start to the end of the first frame
var hostArgs = new List<string>();
int[]? reportFrames = null;
bool reportStartup = false;
bool demoTank = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--report-fish" when i + 1 < args.Length:
            try
            {
                reportFrames = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            }
            catch (FormatException)
            {
                Console.Error.WriteLine($"--report-fish takes frame numbers separated by commas, not '{args[i]}'.");
                return 2;
            }
            break;
        case "--report-startup":
            reportStartup = true;
            break;
        case "--demo-tank":
            demoTank = true;
            break;
        default:
            hostArgs.Add(args[i]);
            break;
    }
}

HostOptions options;
try
{
    options = HostOptions.Parse(hostArgs.ToArray());
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.ShowHelp)
{
    int code = RaylibHost.Run(options, _ => { });
    Console.WriteLine("App options:");
    Console.WriteLine("  --demo-tank              open the demo tank instead of the app");
    Console.WriteLine("  --report-fish F1,F2,...  print every fish's place and target at those frames and at each click");
    Console.WriteLine("  --report-startup         print the time from process start to the end of the first frame");
    return code;
}

string content = Path.Combine(AppContext.BaseDirectory, "content");
var host = new RaylibHost(options);
if (reportStartup)
{
    void FirstFrame(RaylibHost h)
    {
        h.FrameEnded -= FirstFrame;
        TimeSpan sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup first-frame-ms={sinceStart.TotalMilliseconds:0.0}"));
    }
    host.FrameEnded += FirstFrame;
}
DesktopServices? services = null;
try
{
    return host.Run(world =>
    {
        if (demoTank) DemoTank.Load(world, content);
        else
        {
            // The interface is drawn over the tank, its text measured with the font that draws it.
            UiPainter.Install(host.Renderer, world);
            services = MainScene.OpenOnDesktop(world, content, options.ServiceOptions());
        }
        if (reportFrames is not null) new SceneObject(world, "Tank report").AddComponent<TankReport>().ReportFrames = reportFrames;
    });
}
finally
{
    services?.Dispose();
}
