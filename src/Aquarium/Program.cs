using System.Diagnostics;
using System.Globalization;
using Reef;
using Reef.Raylib;

// Opens the demo tank in a window (until the app's main scene takes its place). Besides the
// host's options it takes two for automated runs:
//   --report-fish F1,F2,...  print every fish's place and target at those frames and at each click
//   --report-startup         print the time from process start to the end of the first frame
var hostArgs = new List<string>();
int[]? reportFrames = null;
bool reportStartup = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--report-fish" when i + 1 < args.Length:
            try
            {
                reportFrames = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Console.Error.WriteLine($"--report-fish takes frame numbers separated by commas, not '{args[i]}'.");
                return 2;
            }
            break;
        case "--report-startup":
            reportStartup = true;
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
    Console.WriteLine("Tank options:");
    Console.WriteLine("  --report-fish F1,F2,...  print every fish's place and target at those frames and at each click");
    Console.WriteLine("  --report-startup         print the time from process start to the end of the first frame");
    return code;
}

// A fault in the content or the files around the app ends the run with one clear message and a
// failing exit code; the host has closed the window by the time it arrives here.
try
{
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
return host.Run(world =>
{
    DemoTank.Load(world, content);
    if (reportFrames is not null) new SceneObject(world, "Tank report").AddComponent<TankReport>().ReportFrames = reportFrames;
});
}
catch (Exception e) when (AppFailure.IsKnown(e))
{
    Console.Error.WriteLine(AppFailure.Describe(e));
    return 1;
}
