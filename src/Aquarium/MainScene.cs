using Reef;

/// <summary>
/// Opens the app's Main scene, build index 0 of content/BuildList.json: the tank, its four
/// sceneries, every singleton and the whole interface, all wired in the scene document. The
/// world's services (preferences, localisation, analytics, links, sound) are set up by the caller:
/// the desktop host installs the real ones, tests their own.
/// </summary>
public static class MainScene
{
    public const int BuildIndex = (int)SceneManager.Scenes.Main;

    /// <summary>The folder of the language tables under the content folder.</summary>
    public const string LanguageFolder = "Localisation";

    /// <summary>Loads the Main scene into <paramref name="world"/> from <paramref name="contentRoot"/> and makes it the active scene.</summary>
    public static Scene Load(World world, string contentRoot)
    {
        DemoTank.PrepareContent(world, contentRoot);
        SceneLoader loader = world.Services.Find<SceneLoader>() ?? SceneLoader.Install(world, contentRoot);
        return loader.Load(BuildIndex, makeActive: true);
    }

    /// <summary>
    /// The desktop's real services for the Main scene (preferences in the user's folders, the
    /// content's language tables in the system's language when there is a table for it), then the scene.
    /// </summary>
    public static DesktopServices OpenOnDesktop(World world, string contentRoot, DesktopServiceOptions options)
    {
        string language = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        DesktopServices services = DesktopServices.Install(world, options with
        {
            LanguageFolder = Path.Combine(contentRoot, LanguageFolder),
            Language = string.IsNullOrEmpty(language) || language == "iv" ? TableLocalisation.DefaultLanguage : language,
        });
        Load(world, contentRoot);
        return services;
    }
}
