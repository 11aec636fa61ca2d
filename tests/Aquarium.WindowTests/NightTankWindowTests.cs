using System.Globalization;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// The play-time limit's wind-down in the real app: the tank awake, half-way down, and the
/// still night tank, each a run of its own with a two-second limit and quarter-second frames.
/// </summary>
[Collection(WindowCollection.Name)]
public class NightTankWindowTests(DisplayFixture display)
{
    // Play is tapped once the main menu shows; the limit runs out two seconds (eight frames) later
    // and the wind-down takes 60 s, 240 frames.
    private const int PlayFrame = 40, WindDownStart = PlayFrame + 8, WindDownFrames = 240;

    private (Screenshot Shot, string Output) Shoot(int frame)
    {
        string frames = frame.ToString(CultureInfo.InvariantCulture);
        using AppRun run = AppRun.Start(display.RequireDisplay(),
            "--size", "1280x720", "--frames", frames, "--frame-time", "0.25", "--seed", "5", "--mute",
            "--prefs-dir", "prefs", "--play-limit-seconds", "2", "--tap", $"640,320@{PlayFrame}",
            "--screenshot", "tank.png", "--report-fish", frames);
        if (run.WaitForExit() != 0 && run.RelaunchIfDisplayRefused()) run.WaitForExit();
        Assert.True(run.HasExited && File.Exists(Path.Combine(run.Folder, "tank.png")), run.Output);
        return (Screenshot.Load(Path.Combine(run.Folder, "tank.png")), run.Output);
    }

    // The open water's mean brightness over a band above the sceneries, fish or not.
    private static double WaterBrightness(Screenshot shot)
    {
        long sum = 0, count = 0;
        for (int y = 110; y < 330; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                Color32 p = shot[x, y];
                sum += p.R + p.G + p.B;
                count += 3;
            }
        }
        return (double)sum / count;
    }

    private static List<(float Y, string State)> Fish(string output, int frame)
    {
        var fish = new List<(float, string)>();
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith($"tank-fish frame={frame} ", StringComparison.Ordinal)) continue;
            var v = line.Trim().Split(' ').Skip(1).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
            fish.Add((float.Parse(v["y"], CultureInfo.InvariantCulture), v["state"]));
        }
        return fish;
    }

    [Fact]
    public void The_tank_darkens_through_the_wind_down_and_ends_as_a_night_tank_with_the_fish_asleep_low_in_the_water()
    {
        int awakeFrame = WindDownStart - 2, halfFrame = WindDownStart + WindDownFrames / 2, nightFrame = WindDownStart + WindDownFrames + 120;
        var runs = new[] { awakeFrame, halfFrame, nightFrame }.AsParallel().AsOrdered().Select(Shoot).ToArray();
        double awake = WaterBrightness(runs[0].Shot), half = WaterBrightness(runs[1].Shot), night = WaterBrightness(runs[2].Shot);

        // Half-way is clearly between the two; the night is far darker than the awake tank.
        Assert.True(half < awake - 10 && half > night + 10, $"water brightness awake {awake:0}, half-way {half:0}, night {night:0}");
        Assert.True(night < awake * 0.45, $"the night tank ({night:0}) is not clearly darker than the awake one ({awake:0})");

        // Awake fish swim anywhere; at night every fish has settled in the lower part of the water.
        Assert.Equal(5, Fish(runs[0].Output, awakeFrame).Count);
        List<(float Y, string State)> asleep = Fish(runs[2].Output, nightFrame);
        Assert.Equal(5, asleep.Count);
        Assert.All(asleep, f => Assert.True(f.State == "Sleeping" && f.Y > 720 * 0.6f, $"a fish at y {f.Y} is {f.State}"));
    }
}
