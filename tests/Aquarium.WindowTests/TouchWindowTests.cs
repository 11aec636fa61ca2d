using System.Globalization;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>The demo tank's touch content in a real window: bubbles where fingers touch, a view that squares itself when the device is laid flat.</summary>
[Collection(WindowCollection.Name)]
public class TouchWindowTests(DisplayFixture display)
{
    // The bubble template's start colour, [0.82, 0.96, 1.0], as 8-bit channels.
    private static readonly Color32 Bubble = new(209, 245, 255, 255);

    // The tank document's clear (and fog) colour, [0.13, 0.45, 0.66].
    private static readonly Color32 Water = new(33, 115, 168, 255);

    private static int Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void Taps_release_bubbles_where_they_touch_and_nowhere_else()
    {
        // The pool's burst timer has passed 2 s by frame 150; two taps in one frame are two fingers.
        (int X, int Y)[] taps = [(400, 300), (900, 500)];
        using AppRun run = AppRun.Start(display.RequireDisplay(),
            "--demo-tank", "--frames", "152", "--frame-time", "0.0166667", "--seed", "3", "--mute", "--screenshot", "taps.png",
            "--tap", $"{taps[0].X},{taps[0].Y}@150", "--tap", $"{taps[1].X},{taps[1].Y}@150");
        Assert.True(run.WaitForExit() == 0, run.Output);
        Screenshot shot = Screenshot.Load(Path.Combine(run.Folder, "taps.png"));

        var near = new int[taps.Length];
        int elsewhere = 0;
        // Between the water surface and the sand, where nothing else has the bubbles' colour.
        for (int y = 90; y < 620; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (Difference(shot[x, y], Bubble) > 20) continue;
                int i = Array.FindIndex(taps, t => Math.Abs(x - t.X) <= 90 && Math.Abs(y - t.Y) <= 90);
                if (i >= 0) near[i]++;
                else elsewhere++;
            }
        }

        Assert.All(near, n => Assert.True(n > 300, $"only {n} bubble pixels at a tap ({string.Join(", ", near)})"));
        Assert.True(elsewhere == 0, $"{elsewhere} bubble pixels away from the taps");
    }

    [Fact]
    public void Laid_flat_after_a_roll_the_view_settles_on_a_quarter_turn()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        // Real frame time: F2 rolls the device by 90 degrees for each second it is held.
        using AppRun run = AppRun.Start(d, "--demo-tank", "--simulate-device", "--frames", "600", "--seed", "5", "--mute", "--screenshot", "flat.png", "--screenshot-frame", "590");

        Xdo.FocusWindow(d, run);
        // Let the focus settle before the first key, or the key may go nowhere.
        Thread.Sleep(300);
        Xdo.Run(d, "keydown", "F2");
        Thread.Sleep(1000);
        Xdo.Run(d, "keyup", "F2");
        Thread.Sleep(200);
        Xdo.Press(d, "F4");

        Assert.True(run.WaitForExit() == 0, run.Output);
        Screenshot shot = Screenshot.Load(Path.Combine(run.Folder, "flat.png"));

        // Turned a quarter, the tank (a 16:9 picture) leaves bare water at the left and right;
        // the first and last pixels that are not bare water form straight vertical lines.
        var left = new List<int>();
        var right = new List<int>();
        for (int y = 40; y < shot.Height - 40; y += 8)
        {
            int l = 0;
            while (l < shot.Width && Difference(shot[l, y], Water) <= 8) l++;
            int r = shot.Width - 1;
            while (r >= 0 && Difference(shot[r, y], Water) <= 8) r--;
            left.Add(l);
            right.Add(r);
        }
        left.Sort();
        right.Sort();
        int Percentile(List<int> v, int p) => v[(v.Count - 1) * p / 100];
        string Describe() => string.Create(CultureInfo.InvariantCulture, $"left edges {string.Join(",", left)}; right edges {string.Join(",", right)}");

        int medianLeft = Percentile(left, 50), medianRight = Percentile(right, 50);
        Assert.True(medianLeft > 150 && medianRight < shot.Width - 150, "the view is not turned by a quarter: " + Describe());
        // Fish may swim over the bare water in some rows (a fish near an edge covers a fifth of
        // them or more); a straight edge still has most rows within a few pixels of its median,
        // where a tilted one changes from row to row.
        int Near(List<int> v, int median) => v.Count(x => Math.Abs(x - median) <= 3);
        Assert.True(Near(left, medianLeft) * 2 >= left.Count, "the left edge is not vertical: " + Describe());
        Assert.True(Near(right, medianRight) * 2 >= right.Count, "the right edge is not vertical: " + Describe());
    }
}
