/*
 * Runs the program to its exit and judges it from outside: by its exit code, its output text and
 * the pixels of a screenshot written into the run's folder. Each test first asks the display
 * fixture for a display, which fails the test with the reason when there is none. The check scene
 * test reads fixed pixel positions from a single 1280x720 frame, so the scene's layout and the
 * coordinates here have to change together. The other two tests cover the app's own scene and its
 * command line.
 */
using Reef;

namespace Aquarium.WindowTests;

[Collection(WindowCollection.Name)]
public class CheckSceneWindowTests(DisplayFixture display)
{
    private static readonly Color32 Clear = new(20, 40, 80, 255);

    /// <summary>
    /// Averages a square patch with both edges included, so a half of 12 reads 25 x 25 = 625 pixels
    /// and one odd texel hardly moves the result. The division drops fractions. The caller keeps
    /// the patch inside the picture and half at zero or more, since a negative half leaves n at 0
    /// and the division throws.
    /// </summary>
    private static (int R, int G, int B) Average(Screenshot shot, int cx, int cy, int half)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = cy - half; y <= cy + half; y++)
        {
            for (int x = cx - half; x <= cx + half; x++)
            {
                Color32 p = shot[x, y];
                r += p.R; g += p.G; b += p.B; n++;
            }
        }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>
    /// Fixed steps of 1/60 s make frame numbers stand for times: the tap falls at frame 100, the
    /// picture is taken 4 frames (about 0.07 s) later while the burst is young, and the run ends at
    /// frame 110.
    /// </summary>
    [Fact]
    public void The_check_scene_shows_the_clear_colour_fog_by_depth_upright_textures_and_a_burst_where_tapped()
    {
        using AppRun run = AppRun.StartCheckScene(display.RequireDisplay(),
            "--frames", "110", "--frame-time", "0.0166667",
            "--tap", "640,600@100", "--screenshot", "shot.png", "--screenshot-frame", "104");
        // Checked before the picture is loaded, so a failed run reports its own output and not a
        // missing file.
        Assert.True(run.WaitForExit() == 0, run.Output);
        Screenshot shot = Screenshot.Load(Path.Combine(run.Folder, "shot.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // The camera's clear colour where nothing is drawn.
        foreach ((int x, int y) in new[] { (20, 20), (1260, 700), (640, 40) })
        {
            Color32 p = shot[x, y];
            // Two steps of slack per channel: red may be 18 to 22, green 38 to 42 and blue 78 to
            // 82.
            Assert.True(Math.Abs(p.R - Clear.R) <= 2 && Math.Abs(p.G - Clear.G) <= 2 && Math.Abs(p.B - Clear.B) <= 2, $"({x}, {y}) is {p}");
        }

        // The same orange texture near and far: the far one is much nearer the blue fog colour.
        var near = Average(shot, 352, 360, 12);
        var far = Average(shot, 928, 360, 12);
        Assert.True(near.R > 180 && near.R > near.B + 100, $"near quad {near}");
        // Compared with the near quad as well as by hue: a near red of 200 needs a far red below
        // 100.
        Assert.True(far.B > far.R && far.R < near.R - 100, $"far quad {far}, near {near}");

        // Far to near, whatever the order the renderers were made in.
        Color32 overlap = shot[1064, 590], farOnly = shot[1122, 590];
        // The near quad is magenta and the far one cyan, so green tells which was painted last: a
        // far quad on top would bring the green above 200 seen at farOnly.
        Assert.True(overlap.R > 200 && overlap.G < 50 && overlap.B > 200, $"overlap of near and far quads {overlap}");
        Assert.True(farOnly.R < 50 && farOnly.G > 200 && farOnly.B > 200, $"far quad alone {farOnly}");

        // A second camera, drawn later without clearing, shows its far quad without fog.
        var unfogged = Average(shot, 1180, 72, 8);
        Assert.True(unfogged.R > 200 && unfogged.B < 100, $"quad of the camera without fog {unfogged}");

        // The marker texture stands upright: white top left, red top right, black below.
        Color32 topLeft = shot[82, 630], topRight = shot[118, 630], bottom = shot[100, 666];
        Assert.True(topLeft.R > 230 && topLeft.G > 230 && topLeft.B > 230, $"marker top left {topLeft}");
        Assert.True(topRight.R > 200 && topRight.G < 40 && topRight.B < 40, $"marker top right {topRight}");
        Assert.True(bottom.R < 30 && bottom.G < 30 && bottom.B < 30, $"marker bottom {bottom}");

        Color32 spriteLeft = shot[154, 630], spriteRight = shot[190, 630];
        // The same two colours as the marker's top row, swapped left to right. Green alone
        // separates them, as red is high in both.
        Assert.True(spriteLeft.R > 200 && spriteLeft.G < 40, $"mirrored sprite top left {spriteLeft}");
        Assert.True(spriteRight.R > 230 && spriteRight.G > 230, $"mirrored sprite top right {spriteRight}");

        // Particles burst where the tap landed, and only there.
        int burst = shot.CountDiffering(640, 600, 50, Clear, 60);
        Assert.True(burst > 300, $"only {burst} burst pixels around the tap");
        // A second patch away from the tap must hold no differing pixel, so particles spread over
        // the whole screen would fail here.
        Assert.Equal(0, shot.CountDiffering(400, 620, 30, Clear, 60));
    }

    [Fact]
    public void The_program_runs_its_own_scene_and_writes_a_screenshot_of_the_window()
    {
        using AppRun run = AppRun.Start(display.RequireDisplay(), "--frames", "60", "--screenshot", "app.png", "--no-vibrator", "--platform", "Android");
        Assert.True(run.WaitForExit() == 0, run.Output);
        Screenshot shot = Screenshot.Load(Path.Combine(run.Folder, "app.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }

    [Fact]
    public void Bad_options_end_the_program_with_a_message_and_help_lists_them()
    {
        // The block disposes of the failed run before the help run starts. A bad option exits with
        // 2, help with 0.
        using (AppRun bad = AppRun.Start(display.RequireDisplay(), "--frames", "many"))
        {
            Assert.Equal(2, bad.WaitForExit());
            Assert.Contains("--frames takes a positive whole number, not 'many'", bad.Output);
        }
        using AppRun help = AppRun.Start(display.RequireDisplay(), "--help");
        Assert.Equal(0, help.WaitForExit());
        Assert.Contains("--screenshot FILE.png", help.Output);
        Assert.Contains("Escape", help.Output);
    }
}
