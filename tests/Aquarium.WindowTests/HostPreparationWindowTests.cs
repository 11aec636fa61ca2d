using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The host's preparation step, which runs while the window opens: on a thread of its own with
/// the world current there, before the scene is built on the window's thread, and a fault in it
/// ends the run as itself. The interface font is read there without a window.
/// </summary>
[Collection(WindowCollection.Name)]
public class HostPreparationWindowTests(DisplayFixture display)
{
    [Fact]
    public void Preparation_runs_beside_the_window_opening_and_the_scene_is_built_after_it()
    {
        using var _ = NativeDisplay.Use(display.RequireDisplay());
        var host = new RaylibHost(new HostOptions { Width = 640, Height = 360, ExitAfterFrames = 3, Mute = true });
        int hostThread = Environment.CurrentManagedThreadId;
        int preparedOn = -1, builtOn = -1;
        bool currentWhilePreparing = false;
        (int, int) screenWhilePreparing = default;
        float wideWhilePreparing = 0, narrowWhilePreparing = 0;
        UiFont? font = null;
        UiPainter? painter = null;
        SceneObject? made = null;
        int code = host.Run(prepare: world =>
        {
            preparedOn = Environment.CurrentManagedThreadId;
            currentWhilePreparing = ReferenceEquals(World.Current, world);
            screenWhilePreparing = (world.Screen.Width, world.Screen.Height);
            font = UiFont.Read(UiPainter.DefaultFontPath);
            wideWhilePreparing = font.Advance('W', 10f);
            narrowWhilePreparing = font.Advance('i', 10f);
            made = new SceneObject(world, "Made while the window opened");
        }, buildScene: world =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            Assert.NotNull(made);
            Assert.Same(world, World.Current);
            painter = UiPainter.Install(host.Renderer, world, font!);
        });

        Assert.Equal(0, code);
        Assert.NotEqual(hostThread, preparedOn);
        Assert.True(currentWhilePreparing, "the world was not current on the preparing thread");
        Assert.Equal((640, 360), screenWhilePreparing);
        Assert.Equal(hostThread, builtOn);
        Assert.True(font!.IsLoaded);
        Assert.True(wideWhilePreparing > narrowWhilePreparing && narrowWhilePreparing > 0, $"W {wideWhilePreparing}, i {narrowWhilePreparing}");
        Assert.True(painter!.FontLoaded);
        Assert.Equal(3, host.Frame);
    }

    [Fact]
    public void A_fault_in_the_preparation_ends_the_run_as_itself_with_the_window_closed()
    {
        using var _ = NativeDisplay.Use(display.RequireDisplay());
        var host = new RaylibHost(new HostOptions { Width = 640, Height = 360, ExitAfterFrames = 3, Mute = true });
        bool built = false;
        var fault = Assert.Throws<ContentException>(() => host.Run(
            prepare: _ => throw new ContentException("Scenes/Main", "a broken scene"),
            buildScene: _ => built = true));
        Assert.Contains("a broken scene", fault.Message);
        // The stack it was thrown from is kept.
        Assert.Contains(nameof(A_fault_in_the_preparation_ends_the_run_as_itself_with_the_window_closed), fault.StackTrace);
        Assert.False(built);
        // The one test that asks the window library itself: the failed run left no window open.
#pragma warning disable RS0030
        Assert.False(Raylib_cs.Raylib.IsWindowReady());
#pragma warning restore RS0030
        Assert.Throws<ObjectDisposedException>(() => host.World.Step(0.01f));
    }
}
