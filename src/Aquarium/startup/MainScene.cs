using Reef;

/// <summary>
/// Opens the app's Main scene, build index 0 of content/BuildList.json: the tank, its four
/// sceneries, every singleton and the whole interface, all wired in the scene document. The
/// world's services (preferences, localisation, analytics, links, sound) are set up by the caller:
/// the app's start-up (<see cref="AppStartup"/>) installs the real ones, tests their own.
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
        SceneLoader loader = world.SceneLoader ?? SceneLoader.Install(world, contentRoot);
        return loader.Load(BuildIndex, makeActive: true);
    }
}
