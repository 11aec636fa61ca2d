/*
 * Loads the scene at a wide and a 4:3 size, steps to the moment when the splash is still fading
 * over the main menu, and compares the two title labels. Text, font size and screen rectangle must
 * match, or the title would appear doubled or would jump during the fade.
 */
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>While the splash fades into the main menu, one title shows: the two labels lie on each other.</summary>
public sealed class SplashTitleTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-splash-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void During_the_fade_the_splash_title_and_the_menu_title_cover_the_same_place_at_the_same_size(int width, int height)
    {
        using var app = new MainWorld(m_folder, beforeLoad: w => { w.Screen.Width = width; w.Screen.Height = height; });
        SceneObject splash = app.Find("Interface/Splash");
        CanvasGroup fade = splash.GetComponent<CanvasGroup>()!;
        // PastSplash is not used here because it also steps through the fade. The limit of 600
        // frames, ten seconds at 60 a second, ends the loop if the menu never comes.
        for (int i = 0; i < 600 && app.Menus.CurrentMenu?.Name != "MainMenu"; i++) app.Step();
        app.Step(3);
        // Both up at once: the splash half faded over the menu.
        Assert.InRange(fade.Alpha, 0.05f, 0.6f);
        Text splashTitle = app.Find("Interface/Splash/Title").GetComponent<Text>()!;
        Text menuTitle = app.Find("Interface/Menus/MainMenu/Title").GetComponent<Text>()!;
        Assert.True(menuTitle.SceneObject.ActiveInHierarchy && splashTitle.SceneObject.ActiveInHierarchy);
        Assert.Equal(menuTitle.Content, splashTitle.Content);
        Assert.Equal(menuTitle.FontSize, splashTitle.FontSize);
        UiRect a = ((RectTransform)splashTitle.SceneObject.Transform).ScreenRect, b = ((RectTransform)menuTitle.SceneObject.Transform).ScreenRect;
        // The rectangles are compared without a tolerance.
        Assert.Equal((b.X, b.Y, b.Width, b.Height), (a.X, a.Y, a.Width, a.Height));
    }
}
