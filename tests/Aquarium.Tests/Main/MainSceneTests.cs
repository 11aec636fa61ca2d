using Reef;

namespace Aquarium.Tests.Main;

/// <summary>The real Main scene, headless, launched on a temporary preference folder and used as a grown-up and a child would.</summary>
public sealed class MainSceneTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-main-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Launch_shows_the_splash_then_the_main_menu_after_the_fade_time()
    {
        using var app = new MainWorld(m_folder);
        Assert.Empty(app.Errors.Select(e => e.Message));
        SceneObject splash = app.Find("Interface/Splash");
        Assert.True(splash.ActiveInHierarchy);
        Assert.Null(app.Menus.CurrentMenu);

        app.StepSeconds(2.5f);
        Assert.Null(app.Menus.CurrentMenu);
        app.StepSeconds(1.5f);
        Assert.Equal("MainMenu", app.Menus.CurrentMenu?.Name);
        app.StepSeconds(1f);
        Assert.False(EngineObject.Exists(splash) && splash.ActiveInHierarchy);
        // The item menus made their icons under the splash and were put away.
        Assert.False(app.Find("Interface/Menus/FishMenu").ActiveSelf);
        Assert.Equal(8, app.Find("Interface/Menus/FishMenu/Icons").Transform.ChildCount);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }
}
