/*
 * Builds the splash object from a stretched image, with the title made by MainMenuWriter as its
 * child; the fade component gets a reference to the object with the id "mainMenu".
 */
using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The splash the app opens on.</summary>
internal static class SplashWriter
{
    internal static JsonObject Splash() => Obj("Splash", "splash", transform: Stretch(), components: List(
            Comp("Image", new JsonObject { ["Sprite"] = Res("Textures/splash") }),
            Comp("CanvasGroup"),
            Comp("SplashScreenFade", new JsonObject { ["MainMenu"] = Ref("mainMenu") }),
            Comp("OpenInitialMenu")),
        children: List(MainMenuWriter.Title()));
}
