using System.Globalization;

namespace Aquarium.Bench.Tank;

/// <summary>
/// One measured run of the app itself as a child sees it, on a first launch: its main menu, or
/// its tank after Play with the first launch's choices, or that tank once a one-second play-time
/// limit and a three-second wind-down have left it a still night tank. Stepped by 1/60 s a frame, at the app's
/// own 60 fps cap or unlocked; the frames before the menu (or the tank) is up are left out, then
/// <c>warmUp</c> more.
/// </summary>
internal static class AppChild
{
    // The splash has handed over to the main menu by this frame at 1/60 s a frame; Play is
    // tapped then, and the tank's fish have all come in well before as many frames again.
    private const int MenuShown = 300, TankFilled = 600;
    // The night's fish have all settled well before this (about 1,300 frames at 1/60 s); each
    // run reports the share of its measured frames the tank was at rest, which should be 1.
    private const int NightStill = 1800;
    private const string PlayButton = "640,320";

    public static int Run(string kind, int warmUp, int measured, bool capped)
    {
        (bool tank, bool night) = kind switch
        {
            "app-menu" => (false, false),
            "app-tank" => (true, false),
            "app-night" => (true, true),
            _ => throw new ArgumentException($"Unknown app view '{kind}'."),
        };
        int lead = night ? NightStill : tank ? TankFilled : MenuShown;
        var stats = new FrameStats(lead + warmUp, measured);
        using var prefs = new FirstLaunchFolder();
        var args = new List<string>
        {
            "--prefs-dir", prefs.Path, "--size", "1280x720", "--frame-time", "0.0166667", "--mute", "--seed", "5",
            "--frames", (lead + warmUp + measured + 1).ToString(CultureInfo.InvariantCulture),
        };
        if (!capped) args.Add("--unlocked");
        if (tank) args.AddRange(["--tap", $"{PlayButton}@{MenuShown}"]);
        if (night) args.AddRange(["--play-limit-seconds", "1", "--wind-down-seconds", "3"]);
        Reef.Raylib.RaylibHost? host = null;
        int frame = 0, atRest = 0;
        int code = AppStartup.Run([.. args], h =>
        {
            host = h;
            h.FrameEnded += _ =>
            {
                stats.FrameEnded();
                if (++frame > lead + warmUp && h.World.Application.AtRest) atRest++;
            };
        });
        if (code != 0) return code;
        if (!stats.Done) throw new InvalidOperationException($"The app stopped after fewer frames than the {kind} run measures.");
        Console.WriteLine(stats.Report(kind, 0) + TankChild.Counts(host!.Renderer)
            + string.Create(CultureInfo.InvariantCulture, $" at-rest={atRest / (double)measured:0.###}"));
        return 0;
    }
}
