using System.Diagnostics;
using System.Globalization;

namespace SoakRunner;

/// <summary>
/// Uses the app as a child would, with real X input in a 1280 × 720 window: opens item menus and
/// taps their icons, plays in the tank with taps and strokes, comes back with the back key, and
/// rests now and then. Every choice comes from one seeded sequence, so a run can be repeated.
/// It never taps the grown-ups' round buttons in the top corners, and presses the back key only
/// where it leads back to the main menu (on the main menu it would ask to leave).
/// </summary>
public sealed class SoakPlayer(string display, int seed)
{
    // The main menu's layout at 1280 × 720: Play above the middle, five item buttons along the bottom.
    private const int PlayX = 640, PlayY = 320, ItemY = 580;
    private static readonly int[] s_itemX = [240, 440, 640, 840, 1040];

    private readonly Random _random = new(seed);

    /// <summary>Times Play was tapped.</summary>
    public int Plays { get; private set; }

    public int MenuVisits { get; private set; }

    public int Touches { get; private set; }

    public void WaitForWindow(Func<bool> appRunning)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (!appRunning()) throw new InvalidOperationException("The app ended before its window appeared.");
            string window = Xdo("search", "--name", "Aquarium").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (window.Length > 0)
            {
                Thread.Sleep(500);
                Xdo("windowfocus", window);
                return;
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException("The app's window did not appear within 60 s.");
    }

    /// <summary>
    /// Once at the start: every item menu with every icon place tapped, each followed by a short
    /// play, then every scenery played, so everything the app makes on first use is made before
    /// growth is measured.
    /// </summary>
    public void Tour(CancellationToken stop)
    {
        foreach (int x in s_itemX)
        {
            if (stop.IsCancellationRequested) return;
            OpenMenu(x, stop);
            // Icons stand 178 apart in rows centred on the card: one row through the middle, or two.
            foreach (int y in new[] { 311, 400, 489 })
            {
                for (int column = 0; column < 6 && !stop.IsCancellationRequested; column++)
                {
                    Tap(195 + 178 * column, y);
                    Rest(250, stop);
                }
            }
            Back();
            Rest(1500, stop);
            ShortPlay(stop);
        }
        // A scenery's picture is loaded the first time the tank shows it, so each is played once.
        for (int i = 0; i < 4 && !stop.IsCancellationRequested; i++)
        {
            OpenMenu(s_itemX[^1], stop);
            Tap(373 + 178 * i, 400);
            Rest(400, stop);
            Back();
            Rest(1500, stop);
            ShortPlay(stop);
        }
    }

    private void OpenMenu(int x, CancellationToken stop)
    {
        Tap(x, ItemY);
        MenuVisits++;
        Rest(1500, stop);
    }

    private void ShortPlay(CancellationToken stop)
    {
        Tap(PlayX, PlayY);
        Plays++;
        Rest(1500, stop);
        for (int i = 0; i < 6 && !stop.IsCancellationRequested; i++)
        {
            Tap(_random.Next(60, 1220), _random.Next(170, 660));
            Rest(300, stop);
        }
        LeaveTank();
        Rest(1500, stop);
    }

    /// <summary>One round from the main menu and back to it.</summary>
    public void Round(CancellationToken stop)
    {
        int pick = _random.Next(100);
        if (pick < 45) PlayInTank(stop);
        else if (pick < 90) VisitItemMenu(stop);
        else Rest(_random.Next(5, 20) * 1000, stop);
    }

    private void PlayInTank(CancellationToken stop)
    {
        Tap(PlayX, PlayY);
        Plays++;
        Rest(2500, stop);
        int touches = _random.Next(5, 40);
        for (int i = 0; i < touches && !stop.IsCancellationRequested; i++)
        {
            // The water below the back button's corner.
            int x = _random.Next(60, 1220), y = _random.Next(170, 660);
            if (_random.Next(4) == 0) Stroke(x, y, _random.Next(60, 1220), _random.Next(170, 660));
            else Tap(x, y);
            Rest(_random.Next(150, 1500), stop);
        }
        LeaveTank();
        Rest(2500, stop);
    }

    private void VisitItemMenu(CancellationToken stop)
    {
        Tap(s_itemX[_random.Next(s_itemX.Length)], ItemY);
        MenuVisits++;
        Rest(1500, stop);
        int taps = _random.Next(1, 7);
        for (int i = 0; i < taps && !stop.IsCancellationRequested; i++)
        {
            // The icons' part of the menu card, clear of its back button at the top left.
            Tap(_random.Next(150, 1180), _random.Next(200, 640));
            Rest(_random.Next(300, 1200), stop);
        }
        Back();
        Rest(1500, stop);
    }

    private void Tap(int x, int y)
    {
        // Held for a few frames, as a finger is, so a frame always sees it down.
        Xdo("mousemove", N(x), N(y), "mousedown", "1", "sleep", "0.08", "mouseup", "1");
        Touches++;
    }

    private void Stroke(int x0, int y0, int x1, int y1)
    {
        var args = new List<string> { "mousemove", N(x0), N(y0), "mousedown", "1" };
        for (int step = 1; step <= 8; step++)
        {
            args.AddRange(["sleep", "0.03", "mousemove", N(x0 + (x1 - x0) * step / 8), N(y0 + (y1 - y0) * step / 8)]);
        }
        args.AddRange(["mouseup", "1"]);
        Xdo([.. args]);
        Touches++;
    }

    private void Back() => Xdo("keydown", "Escape", "sleep", "0.1", "keyup", "Escape");

    // While the child plays, the child lock lets only two back presses within half a second out.
    private void LeaveTank() => Xdo("keydown", "Escape", "sleep", "0.08", "keyup", "Escape", "sleep", "0.15", "keydown", "Escape", "sleep", "0.08", "keyup", "Escape");

    private static void Rest(int ms, CancellationToken stop) => stop.WaitHandle.WaitOne(ms);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started.");
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        _ = errors.Result;
        return output;
    }
}
