namespace Aquarium.WindowTests;

/// <summary>Keys a child may press: they must neither close the window nor make files. Real key events come from xdotool.</summary>
[Collection(WindowCollection.Name)]
public class KeyboardWindowTests(DisplayFixture display)
{
    [Fact]
    public void Escape_and_the_capture_keys_neither_close_the_window_nor_write_files()
    {
        Assert.True(Xdo.Installed, Xdo.Missing);
        string d = display.RequireDisplay();
        using AppRun run = AppRun.StartCheckScene(d, "--mute", "--frames", "420", "--screenshot", "last.png", "--screenshot-frame", "410");

        Xdo.FocusWindow(d, run);

        Xdo.Press(d, "F12");
        Xdo.Press(d, "F12");
        Xdo.Press(d, "ctrl", "F12");
        Xdo.Press(d, "Escape");
        Xdo.Press(d, "Escape");

        Assert.True(run.WaitForExit() == 0, run.Output);
        // The run reached its last frames (Escape did not close it), and left nothing but the screenshot asked for.
        Assert.Equal(["last.png"], Directory.GetFiles(run.Folder).Select(Path.GetFileName));
    }
}
