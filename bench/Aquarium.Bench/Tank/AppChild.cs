using System.Globalization;

namespace Aquarium.Bench.Tank;

/// <summary>
/// One measured run of the app itself as a child sees it, on a first launch: its main menu, or
/// its tank after Play with the first launch's choices. Stepped by 1/60 s a frame, at the app's
/// own 60 fps cap or unlocked; the frames before the menu (or the tank) is up are left out, then
/// <c>warmUp</c> more.
/// </summary>
internal static class AppChild
{
    // The splash has handed over to the main menu by this frame at 1/60 s a frame; Play is
    // tapped then, and the tank's fish have all come in well before as many frames again.
    private const int MenuShown = 300, TankFilled = 600;
    private const string PlayButton = "640,320";

    public static int Run(string kind, int warmUp, int measured, bool capped)
    {
        bool tank = kind switch
        {
            "app-menu" => false,
            "app-tank" => true,
            _ => throw new ArgumentException($"Unknown app view '{kind}'."),
        };
        int lead = tank ? TankFilled : MenuShown;
        var stats = new FrameStats(lead + warmUp, measured);
        using var prefs = new FirstLaunchFolder();
        var args = new List<string>
        {
            "--prefs-dir", prefs.Path, "--size", "1280x720", "--frame-time", "0.0166667", "--mute", "--seed", "5",
            "--frames", (lead + warmUp + measured + 1).ToString(CultureInfo.InvariantCulture),
        };
        if (!capped) args.Add("--unlocked");
        if (tank) args.AddRange(["--tap", $"{PlayButton}@{MenuShown}"]);
        Reef.Raylib.RaylibHost? host = null;
        int code = AppStartup.Run([.. args], h =>
        {
            host = h;
            h.FrameEnded += _ => stats.FrameEnded();
        });
        if (code != 0) return code;
        if (!stats.Done) throw new InvalidOperationException($"The app stopped after fewer frames than the {kind} run measures.");
        Console.WriteLine(stats.Report(kind, 0) + TankChild.Counts(host!.Renderer));
        return 0;
    }
}
