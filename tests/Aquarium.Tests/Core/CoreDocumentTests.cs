/*
 * Loads one JSON scene document into a test world, runs a few frames and checks that the written
 * values arrived in the components and took effect. SceneDocument.Parse reads the text and
 * SceneDocumentLoader builds its objects in the active scene. Component names such as
 * "GameSettings" need the assembly registered with the loader's types before the load. The checks
 * then go through the Instance properties and searches of the world, partly by reading fields and
 * partly by calling methods whose results depend on them.
 */
using Reef;

namespace Aquarium.Tests.Core;

/// <summary>The core components as a scene document wires them: every field the scene supplies can be written in JSON.</summary>
public class CoreDocumentTests
{
    /// <summary>
    /// An "id" makes an object the target of { "object": ... } references. SceneId points at
    /// normal0 and classic0, which come later in the text as its children, so references may point
    /// forward. "colour" has three channels and "sandColour" four, which covers both ways of
    /// writing a colour.
    /// </summary>
    private const string Scene = """
    {
      "version": 1,
      "objects": [
        { "id": "vibration", "name": "Vibration Toggle", "components": [ { "type": "Toggle" } ] },
        { "id": "classic", "name": "Classic Toggle", "components": [ { "type": "Toggle", "fields": { "isOn": true } } ] },
        { "id": "simple", "name": "Simple Rocks", "active": false },
        {
          "id": "settings", "name": "Settings",
          "components": [
            { "type": "AudioSource" },
            { "type": "GameSettings", "fields": {
              "vibrationToggle": { "object": "vibration" },
              "classicBackgroundToggle": { "object": "classic" },
              "Platform": "iOS",
              "enableOnClassicBackground": [ { "object": "simple" } ],
              "Link": ["https://example.org/a", "https://example.org/b", "https://example.org/c"],
              "WebFB": "https://example.org/social",
              "AppFB": "social://page",
              "PromoApps": [ { "Name": "Sky", "Link": "https://example.org/sky" } ]
            } }
          ]
        },
        { "id": "water", "name": "Backdrop", "components": [ { "type": "QuadRenderer" } ] },
        { "id": "sand", "name": "Sand", "components": [ { "type": "QuadRenderer" } ] },
        { "id": "blue", "name": "Blue Background", "components": [ { "type": "BackgroundSettings", "fields": { "colour": [20, 90, 160], "sandColour": [220, 200, 150, 255] } } ] },
        { "name": "Twenty Fish", "components": [ { "type": "NumberOfFishSettings", "fields": { "NumberOfFish": 20 } } ] },
        {
          "name": "Game",
          "components": [ { "type": "GameOptions", "fields": {
            "backgroundMaterial": { "object": "water" }, "sandMaterial": { "object": "sand" },
            "defaultBackground": { "object": "blue" }, "timeMax": 0.25
          } } ]
        },
        {
          "id": "scenery0", "name": "Scenery 0",
          "components": [ { "type": "SceneId", "fields": { "id": 0, "Normal": { "object": "normal0" }, "Classic": { "object": "classic0" } } } ],
          "children": [ { "id": "normal0", "name": "Normal" }, { "id": "classic0", "name": "Classic", "active": false } ]
        },
        { "name": "Sceneries", "components": [ { "type": "SceneSettings", "fields": { "scenes": [ { "object": "scenery0" } ] } } ] },
        {
          "name": "Loader",
          "components": [ { "type": "SceneManager", "fields": {
            "OnInitialSceneLoaded": { "Calls": [ { "Target": { "object": "settings", "component": "GameSettings" }, "Method": "PlayUIClick" } ] }
          } } ]
        },
        { "name": "Particle Camera", "components": [ { "type": "Camera" }, { "type": "FogEnabler", "fields": { "enable": false } } ] }
      ]
    }
    """;

    [Fact]
    public void A_scene_document_sets_every_core_field_and_the_components_start_from_it()
    {
        using var w = new CoreWorld(memoryMB: 4096, cores: 4);
        SceneDocumentLoader.TypesOf(w.World).AddAssembly(typeof(GameSettings).Assembly);
        new SceneDocumentLoader(w.World).LoadInto(w.World.ActiveScene, SceneDocument.Parse(Scene, "Scenes/Core"));
        // The components start inside the steps, not during the load. More than one frame is
        // needed because the classic switch changes its second object list a frame after the
        // first.
        w.Step(3);

        GameSettings settings = GameSettings.Instance!;
        Assert.Equal(GameSettings.PlatformType.iOS, settings.Platform);
        // A first launch on a large device: the saved-state restore turns the scene's "on" off.
        Assert.False(settings.IsClassicBackgroundEnabled());
        // This object is in enableOnClassicBackground, so it would have been switched on had the
        // toggle's written "on" survived the start.
        Assert.False(w.World.AllObjects.Single(o => o.Name == "Simple Rocks").ActiveSelf);
        settings.RateGame();
        settings.OpenPromoApp1();
        // Platform iOS selects the third entry of Link, which ends in "c". The first promoted app
        // gives the second address, in the order of the two calls.
        Assert.Equal(["https://example.org/c", "https://example.org/sky"], w.Links.Opened);

        // The three-channel colour 20, 90, 160 gets alpha 255, and it reaches the backdrop's
        // renderer through defaultBackground.
        Assert.Equal(new Color32(20, 90, 160, 255), (Color32)GameOptions.Instance!.backgroundMaterial!.GetComponent<QuadRenderer>()!.Material.Color);
        Assert.Equal(0.25f, GameOptions.Instance.timeMax);
        Assert.Equal(20, w.World.FindObjectOfType<NumberOfFishSettings>()!.NumberOfFish);
        Assert.True(w.World.AllObjects.Single(o => o.Name == "Normal").ActiveSelf);
        Assert.False(w.World.FindObjectOfType<FogEnabler>()!.enable);
        // Checks that the call was read from the document by its method name, not that it has run.
        Assert.Equal("PlayUIClick", Assert.Single(SceneManager.Instance!.OnInitialSceneLoaded.Calls).Method);
    }
}
