namespace Aquarium.WindowTests;

/// <summary>
/// The tank benchmark's same-picture loop is only an honest peer if it draws what the tank draws:
/// the tank writes a frame and its fish's placements, the loop draws those placements its own
/// plain way (its backdrop drawn every frame, or kept in a render texture), and the two pictures
/// are compared pixel by pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public class SamePicturePeerWindowTests(DisplayFixture display)
{
    [Theory]
    [InlineData("drawn")]
    [InlineData("kept")]
    public void The_same_picture_loop_draws_the_tanks_frame_within_a_few_levels_a_pixel(string backdrop)
    {
        string shown = display.RequireDisplay();
        using AppRun tank = AppRun.StartBench(shown, "--tank-bench", "--tank-shot", "200", "placements.txt", "tank.png");
        Assert.True(tank.WaitForExit() == 0, tank.Output);
        string placements = Path.Combine(tank.Folder, "placements.txt");
        Assert.True(File.ReadLines(placements).Count(l => l.StartsWith("fish ", StringComparison.Ordinal)) >= 10, "The tank wrote too few fish.");
        using AppRun bare = AppRun.StartBench(shown, "--tank-bench", "--bare-tank-shot", placements, "bare.png", backdrop);
        Assert.True(bare.WaitForExit() == 0, bare.Output);

        Screenshot a = Screenshot.Load(Path.Combine(tank.Folder, "tank.png")), b = Screenshot.Load(Path.Combine(bare.Folder, "bare.png"));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int off = 0, farOff = 0, worst = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Reef.Color32 p = a[x, y], q = b[x, y];
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                worst = Math.Max(worst, d);
                if (d > 4) off++;
                if (d > 40) farOff++;
            }
        }
        // Edges are rasterised by two different paths (the tank's own vertex batch, the window
        // library's), and the fish picture's smaller copies are made by two different filters,
        // so a few pixels along outlines may differ; a fish missing, moved, sized, faded or
        // cut from the wrong cell would differ over thousands.
        int pixels = a.Width * a.Height;
        Assert.True(off <= pixels / 200, $"{off} of {pixels} pixels differ by more than 4 levels (worst {worst}).");
        Assert.True(farOff <= 50, $"{farOff} pixels differ by more than 40 levels (worst {worst}).");
    }
}
