namespace Aquarium.WindowTests;

/// <summary>The app asked to fill the screen does so, whatever window size it was given.</summary>
[Collection(WindowCollection.Name)]
public class FullscreenWindowTests(DisplayFixture display)
{
    [Fact]
    public void Fullscreen_fills_the_screen_instead_of_the_window_size()
    {
        string d = display.RequireDisplay();
        using AppRun run = AppRun.Start(d, "--demo-tank", "--size", "640x360", "--fullscreen", "--frames", "60", "--mute", "--screenshot", "full.png");
        Assert.True(run.WaitForExit() == 0, run.Output);
        Screenshot shot = Screenshot.Load(Path.Combine(run.Folder, "full.png"));
        // The virtual display is 1280x720.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }
}
