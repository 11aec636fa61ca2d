using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The tank under the interface: the camera, the water, backdrop and sand, the sceneries, touch and the game.</summary>
internal static class TankWriter
{
    internal static JsonObject WaterFog() =>
        Obj("Water fog", components: List(Comp("TankFog", new JsonObject
        {
            ["Fog"] = true,
            ["FogColor"] = Colour(BackgroundPalette.All[0].Water),
            ["FogStart"] = 0,
            ["FogEnd"] = 140,
        })));

    internal static JsonObject Backdrop() =>
        Obj("Backdrop", "backdrop", transform: Position(0, 0, 100), components: List(
            Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Res("Textures/tank_backdrop"), ["material"] = new JsonObject { ["ReceivesFog"] = false } }),
            Comp("AutoStretchSprite", new JsonObject { ["KeepAspectRatio"] = false })));

    /// <summary>World height of the top of the sand: the fish swim above it.</summary>
    internal const float SandTop = -4.2f + 2f / 2f;

    /// <summary>World height of the underside of the water's surface: the fish swim below it.</summary>
    internal const float SurfaceBottom = 4.5f - 1.4f / 2f;

    internal static JsonObject Sand() =>
        Obj("Sand", "sand", transform: Placed(0, SandTop - 1f, 60, 48, 2), components: List(
            Comp("QuadRenderer", new JsonObject
            {
                ["material"] = new JsonObject
                {
                    ["MainTexture"] = Res("Textures/tank_sand"),
                    ["MainTextureScale"] = Arr(4.5f, 1),
                    ["ReceivesFog"] = false,
                }
            })));

    /// <summary>Least seconds between two frames that release bursts: shorter than a child's quickest taps.</summary>
    internal const float BurstTime = 0.25f;

    /// <summary>Least seconds between two touch sounds.</summary>
    internal const float SoundTime = 0.45f;

    internal static JsonObject Touch() =>
        Obj("Touch", "touch", components: List(
                Comp("ParticlePooler", new JsonObject
                {
                    // Every tap a child makes gets its burst; the sound keeps a slower pace of its
                    // own so fast tapping stays soft instead of piling up.
                    ["minTimeForInput"] = BurstTime,
                    ["minSoundTimeForInput"] = SoundTime,
                    ["particleTemplate"] = Ref("particleItems", "ParticlePlayer", "Bubbles"),
                    ["poolContainer"] = Ref("pool"),
                    ["particleCamera"] = Ref("camera"),
                }),
                Comp("Vibrator")),
            children: List(Obj("Particle pool", "pool", components: List(
                Comp("OrientationMatch", new JsonObject { ["previousOrientation"] = "LandscapeLeft" })))));

    internal static JsonObject Game() =>
        Obj("Game", "game", components: List(
            Comp("FishPooler", new JsonObject { ["FishCountainer"] = Ref("fishContainer"), ["NumberOfFish"] = ItemMenus.FishCounts[ItemMenus.DefaultCountItem] }),
            Comp("GameOptions", new JsonObject
            {
                ["fishPooler"] = Ref("game"),
                ["particlePooler"] = Ref("touch"),
                ["backgroundMaterial"] = Ref("backdrop"),
                ["sandMaterial"] = Ref("sand"),
                ["defaultBackground"] = Ref("backgroundItems", "BackgroundSettings", BackgroundPalette.All[0].Name),
            }),
            Comp("TimeDelta"),
            // The evening: the play-time limit, the wind-down and night tank, the water loop under play.
            Comp("AudioSource", new JsonObject { ["Clip"] = Res("Sounds/Ambient/Water"), ["Loop"] = true }),
            Comp("NightTank", new JsonObject
            {
                ["gameOptions"] = Ref("game", "GameOptions"),
                ["particlePooler"] = Ref("touch", "ParticlePooler"),
                ["fishContainer"] = Ref("fishContainer"),
                ["sceneries"] = Ref("sceneries"),
                ["ambientWater"] = Ref("game", "AudioSource"),
                ["goOnButton"] = Ref("goOnButton"),
                ["nightWater"] = Colour32(NightWater),
                ["nightSand"] = Colour32(NightSand),
            }),
            Comp("PlayTimeLimit", new JsonObject { ["nightTank"] = Ref("game", "NightTank") })));

    /// <summary>The night's water and sand: a deep blue, and the sand in moonlight.</summary>
    internal const uint NightWater = 0x0B1630, NightSand = 0x2A2C3C;

    internal static JsonObject Camera() => Obj("Main Camera", "camera", tag: "MainCamera", transform: Position(0, 0, -10), components: List(
        Comp("Camera", new JsonObject
        {
            ["OrthographicSize"] = 5,
            ["ClearColor"] = Colour(BackgroundPalette.All[0].Water),
            ["FarClip"] = 200,
        }),
        Comp("FogEnabler"),
        // The view rolls with the device held up and squares itself when the device lies flat.
        Comp("AccelerometerRotate")));

    /// <summary>
    /// The four sceneries standing on the sand. Each root carries its id and its two variants;
    /// both variants have their own water surface (the classic one has fewer, flat frames).
    /// </summary>
    internal static JsonObject Sceneries()
    {
        var roots = new JsonArray();
        var refs = new JsonArray();
        for (int id = 0; id < SceneryPainter.Names.Length; id++)
        {
            string name = SceneryPainter.Names[id];
            string rootId = "scenery" + id;
            JsonObject Variant(string variant, string picture, string surface, int tiles, int fps, float scale) => Obj(variant, transform: Position(0, 0, 0), children: List(
                Obj("Scenery", transform: Placed(0, -1.86f, 55, scale, scale), components: List(
                    Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Res(picture), ["material"] = new JsonObject { ["ReceivesFog"] = false } }))),
                Obj("Water surface", transform: Placed(0, SurfaceBottom + 0.7f, 1, 48, 1.4f), components: List(
                    Comp("QuadRenderer", new JsonObject { ["material"] = new JsonObject { ["MainTexture"] = Res(surface), ["ReceivesFog"] = false } }),
                    Comp("LiquidSpriteSheet", new JsonObject
                    {
                        ["uvAnimationTileX"] = tiles,
                        ["uvAnimationTileY"] = tiles,
                        ["spriteCount"] = tiles * tiles,
                        ["framesPerSecond"] = fps,
                        ["textureSize"] = Arr(8.6f, 1),
                        ["scrollSpeed"] = Arr(0.03f, 0),
                    })))));
            roots.Add(Obj(name, rootId, active: id == 0, components: List(Comp("SceneId", new JsonObject
            {
                ["id"] = id,
                ["Normal"] = Ref(rootId, path: "Normal"),
                ["Classic"] = Ref(rootId, path: "Classic"),
            })),
                children: List(
                    Variant("Normal", $"Textures/Scenery/{name}", "Textures/water_surface_sheet", 8, 26, 1f),
                    Variant("Classic", $"Textures/Scenery/{name}_classic", "Textures/water_surface_classic", 4, 10, 2f))));
            refs.Add(Ref(rootId));
        }
        return Obj("Sceneries", "sceneries", components: List(Comp("SceneSettings", new JsonObject { ["scenes"] = refs })), children: roots);
    }
}
