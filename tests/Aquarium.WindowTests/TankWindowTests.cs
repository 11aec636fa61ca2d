using System.Globalization;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>The demo tank in a real window: fish drawn over water and sand, fog by depth, fish darting to a click.</summary>
[Collection(WindowCollection.Name)]
public class TankWindowTests(DisplayFixture display)
{
    // The tank document's fog colour, [0.13, 0.45, 0.66] as 8-bit channels.
    private static readonly (int R, int G, int B) Fog = (33, 114, 168);

    private sealed record FishLine(int Frame, string Name, int Id, float Depth, float X, float Y, float HalfW, float HalfH, float Facing, float TargetX, float TargetY, string State)
    {
        public bool Covers(int x, int y, float margin = 0f) =>
            Math.Abs(x - X) <= HalfW + margin && Math.Abs(y - Y) <= HalfH + margin;

        public bool Overlaps(FishLine o) => Math.Abs(X - o.X) < HalfW + o.HalfW && Math.Abs(Y - o.Y) < HalfH + o.HalfH;
    }

    private static List<FishLine> ParseFish(string output, int frame)
    {
        var fish = new List<FishLine>();
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith("tank-fish ", StringComparison.Ordinal)) continue;
            var v = line.Trim().Split(' ').Skip(1).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
            if (int.Parse(v["frame"], CultureInfo.InvariantCulture) != frame) continue;
            float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
            string[] target = v["target"].Split(',');
            fish.Add(new FishLine(frame, v["name"], int.Parse(v["id"], CultureInfo.InvariantCulture), F(v["depth"]), F(v["x"]), F(v["y"]),
                F(v["halfw"]), F(v["halfh"]), F(v["facing"]), F(target[0]), F(target[1]), v["state"]));
        }
        return fish;
    }

    /// <summary>The backdrop as the camera shows it at a window pixel: the picture stretched over the whole window.</summary>
    private sealed class Backdrop
    {
        private readonly PngImage _image = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Textures", "backdrop.png")));

        public Color32 At(int x, int y, int width, int height)
        {
            int tx = Math.Clamp((int)((x + 0.5f) / width * _image.Width), 0, _image.Width - 1);
            int ty = Math.Clamp((int)((y + 0.5f) / height * _image.Height), 0, _image.Height - 1);
            return _image[tx, ty];
        }
    }

    private static int Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    // Pixels of a box that are not the open water behind it, and how far on average they are from the fog colour.
    private static (int Differing, int Total, double FogDistance) Inspect(Screenshot shot, Backdrop backdrop, int x0, int y0, int x1, int y1)
    {
        int differing = 0, total = 0;
        double fogDistance = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                total++;
                Color32 p = shot[x, y];
                if (Difference(p, backdrop.At(x, y, shot.Width, shot.Height)) <= 60) continue;
                differing++;
                fogDistance += Math.Abs(p.R - Fog.R) + Math.Abs(p.G - Fog.G) + Math.Abs(p.B - Fog.B);
            }
        }
        return (differing, total, differing == 0 ? 0 : fogDistance / differing);
    }

    private static (int, int, double) InspectFish(Screenshot shot, Backdrop backdrop, FishLine f) =>
        Inspect(shot, backdrop, (int)(f.X - f.HalfW * 0.8f), (int)(f.Y - f.HalfH * 0.8f), (int)(f.X + f.HalfW * 0.8f), (int)(f.Y + f.HalfH * 0.8f));

    [Fact]
    public void After_a_few_seconds_the_fish_are_drawn_over_the_water_and_far_fish_fade_into_the_fog()
    {
        const int frame = 200;
        using AppRun run = AppRun.Start(display.RequireDisplay(),
            "--demo-tank", "--frames", frame.ToString(CultureInfo.InvariantCulture), "--frame-time", "0.0166667", "--seed", "3", "--mute",
            "--screenshot", "tank.png", "--report-fish", frame.ToString(CultureInfo.InvariantCulture));
        Assert.True(run.WaitForExit() == 0, run.Output);
        Screenshot shot = Screenshot.Load(Path.Combine(run.Folder, "tank.png"));
        List<FishLine> fish = ParseFish(run.Output, frame);
        Assert.Equal(12, fish.Count);
        var backdrop = new Backdrop();

        // Open water between the surface and the sand looks like the backdrop (so the comparison below can tell fish from water)...
        int openBoxes = 0;
        for (int y = 130; y + 40 < 570; y += 40)
        {
            for (int x = 0; x + 60 < shot.Width; x += 60)
            {
                if (fish.Any(f => f.Covers(x + 30, y + 20, 50f))) continue;
                var open = Inspect(shot, backdrop, x, y, x + 60, y + 40);
                Assert.True(open.Differing < open.Total / 50, $"open water at ({x}, {y}) differs from the backdrop in {open.Differing} of {open.Total} pixels");
                openBoxes++;
            }
        }
        Assert.True(openBoxes >= 5, $"only {openBoxes} boxes of open water to compare with");

        // ...and the sand is sand-coloured.
        Color32 sand = shot[640, 712];
        Assert.True(sand.R > 180 && sand.G > 150 && sand.B < 160 && sand.R > sand.B + 50, $"sand at the bottom is {sand}");

        // Every fish that is not edge-on (mid-turn) or under the surface shows as pixels that are not water.
        List<FishLine> visible = fish.Where(f => Math.Abs(f.Facing) > 0.5f && f.Y > 110 && f.Y < 600).ToList();
        Assert.True(visible.Count >= 6, $"only {visible.Count} fish in full view");
        foreach (FishLine f in visible)
        {
            var seen = InspectFish(shot, backdrop, f);
            Assert.True(seen.Item1 > seen.Item2 / 5, $"{f.Name} at ({f.X}, {f.Y}) shows only {seen.Item1} of {seen.Item2} fish pixels");
        }

        // Fish of one look with nothing in front of them: the far one is nearer the fog colour than the near one.
        bool Clear(FishLine f) => Math.Abs(f.Facing) > 0.7f && f.Y > 110 && f.Y < 600 && !fish.Any(o => o != f && o.Depth < f.Depth && o.Overlaps(f));
        var pairs = (from near in fish
                     from far in fish
                     where near.Id == far.Id && far.Depth - near.Depth > 20f && Clear(near) && Clear(far)
                     select (near, far)).ToList();
        Assert.True(pairs.Count > 0, "no near and far fish of one look stood clear of the others in this run");
        foreach ((FishLine near, FishLine far) in pairs)
        {
            double nearFog = InspectFish(shot, backdrop, near).Item3, farFog = InspectFish(shot, backdrop, far).Item3;
            Assert.True(farFog < nearFog, $"{far.Name} at depth {far.Depth} is {farFog:0} from the fog colour, {near.Name} at depth {near.Depth} only {nearFog:0}");
        }
    }

    [Fact]
    public void A_click_draws_fish_toward_it_at_once()
    {
        const int click = 180, later = 240;
        using AppRun run = AppRun.Start(display.RequireDisplay(),
            "--demo-tank", "--frames", later.ToString(CultureInfo.InvariantCulture), "--frame-time", "0.0166667", "--seed", "4", "--mute",
            "--tap", $"400,300@{click}", "--report-fish", $"{click - 1},{later}");
        Assert.True(run.WaitForExit() == 0, run.Output);
        Assert.Contains($"tank-click frame={click} x=400 y=300", run.Output);

        List<FishLine> before = ParseFish(run.Output, click - 1), at = ParseFish(run.Output, click), after = ParseFish(run.Output, later);
        Assert.Equal(12, at.Count);
        // Each fish takes a click with probability 0.5; all twelve refusing would happen once in 4096 runs.
        List<FishLine> drawn = at.Where(f => Math.Abs(f.TargetX - 400f) < 1f && Math.Abs(f.TargetY - 300f) < 1f).ToList();
        Assert.NotEmpty(drawn);
        Assert.All(before, f => Assert.False(Math.Abs(f.TargetX - 400f) < 1f && Math.Abs(f.TargetY - 300f) < 1f, $"{f.Name} was heading there before the click"));

        // A second later the drawn fish that had some way to go have come closer to the click.
        int closer = 0, far = 0;
        foreach (FishLine f in drawn)
        {
            FishLine then = before.Single(b => b.Name == f.Name), now = after.Single(a => a.Name == f.Name);
            double d0 = Math.Sqrt((then.X - 400) * (then.X - 400) + (then.Y - 300) * (then.Y - 300));
            double d1 = Math.Sqrt((now.X - 400) * (now.X - 400) + (now.Y - 300) * (now.Y - 300));
            if (d0 < 150) continue;
            far++;
            if (d1 < d0 - 30) closer++;
        }
        Assert.True(closer * 2 >= far, $"only {closer} of {far} drawn fish came closer to the click");
    }
}
