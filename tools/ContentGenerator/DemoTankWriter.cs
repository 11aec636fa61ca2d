using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>
/// The demo tank (`--demo-tank`): a camera, the touch bubbles, fog, a coloured backdrop, sand and
/// the animated water surface, and twelve fish of three looks, each placed at its own depth. Its
/// three fish templates and its bubbles template are written beside it.
/// </summary>
internal static class DemoTankWriter
{
    private static readonly float[] s_water = [0.13f, 0.45f, 0.66f, 1f];

    // Template, sprite, id, speeds, turning, whether it tilts as it swims up and down, scale.
    private static readonly (string Name, string Sprite, int Id, float Min, float Max, float Rotate, bool Tilts, float Scale)[] s_fish =
    [
        ("Orange", "fish_orange", 1, 0.8f, 2.0f, 120f, true, 0.9f),
        ("Blue", "fish_blue", 2, 0.6f, 1.6f, 90f, false, 1.0f),
        ("Pink", "fish_pink", 3, 1.0f, 2.4f, 150f, true, 0.8f),
    ];

    // The twelve fish's places, each deeper than the last, the looks taken in turn.
    private static readonly float[][] s_places =
    [
        [-5.25f, -1.05f, 2.0f], [4.02f, 1.43f, 6.364f], [-1.71f, -2.58f, 10.727f], [-7.44f, -0.1f, 15.091f],
        [1.83f, 2.38f, 19.455f], [-3.9f, -1.64f, 23.818f], [5.37f, 0.85f, 28.182f], [-0.36f, 3.33f, 32.545f],
        [-6.09f, -0.69f, 36.909f], [3.18f, 1.8f, 41.273f], [-2.54f, -2.22f, 45.636f], [6.73f, 0.26f, 50.0f],
    ];

    internal static IEnumerable<(string Path, JsonObject Document)> Documents()
    {
        foreach (var f in s_fish)
        {
            yield return ($"Scenes/DemoTankFish/{f.Name}.json", FishTemplateWriter.Template(f.Name + " fish", f.Sprite, f.Id, f.Min, f.Max, f.Rotate, f.Tilts, f.Scale));
        }
        yield return ("Scenes/DemoTankTouch/Bubbles.json", MainSceneWriter.Doc("Bubbles", Bubbles()));
        yield return ("Scenes/DemoTank.json", Tank());
    }

    private static JsonObject Bubbles() => Obj("Bubbles", components: List(
        Comp("ParticleSystem", new JsonObject
        {
            ["MaxParticles"] = 400,
            ["PlayOnStart"] = false,
            ["SimulateInWorldSpace"] = true,
            ["StartColor"] = Arr(0.82f, 0.96f, 1f, 1f),
            ["EndColor"] = Arr(0.55f, 0.85f, 1f, 0f),
            ["EndSizeFactor"] = 0.4f,
            ["GravityModifier"] = -0.05f,
            ["Drag"] = 1.2f,
            ["ReceivesFog"] = false,
        }),
        Comp("AudioSource", new JsonObject { ["volume"] = 0.8f }),
        Comp("ParticlePlayer", new JsonObject
        {
            ["audioEffect"] = Res("Sounds/Touch/Bubbles"),
            ["minSpeed"] = 1f,
            ["maxSpeed"] = 4f,
            ["minSize"] = 0.25f,
            ["maxSize"] = 0.6f,
            ["minLife"] = 0.8f,
            ["maxLife"] = 1.6f,
            ["minPitch"] = 0.8f,
            ["maxPitch"] = 1.25f,
        })));

    private static JsonObject Tank()
    {
        var fish = new JsonArray();
        for (int i = 0; i < s_places.Length; i++)
        {
            float[] p = s_places[i];
            fish.Add(Instance("Scenes/DemoTankFish/" + s_fish[i % s_fish.Length].Name, "Fish " + (i + 1), transform: Position(p[0], p[1], p[2])));
        }
        return MainSceneWriter.Doc("Demo tank",
            Obj("Main Camera", "camera", tag: "MainCamera", components: List(
                Comp("Camera", new JsonObject { ["OrthographicSize"] = 5, ["ClearColor"] = Arr(s_water), ["FarClip"] = 200 }),
                // The view rolls with the device held up and squares itself when the device lies flat.
                Comp("AccelerometerRotate"))),
            Obj("Device", components: List(Comp("AccelerometerProcess"))),
            Obj("Touch", components: List(
                    Comp("ParticlePooler", new JsonObject
                    {
                        ["particleTemplate"] = Res("Scenes/DemoTankTouch/Bubbles"),
                        ["poolContainer"] = Ref("pool"),
                        ["particleCamera"] = Ref("camera"),
                    }),
                    // A short pulse while a finger touches, about ten times a second.
                    Comp("Vibrator")),
                children: List(
                    // Keeps its turn until the screen orientation first changes.
                    Obj("Particle pool", "pool", components: List(Comp("OrientationMatch", new JsonObject { ["previousOrientation"] = "LandscapeLeft" }))))),
            Obj("Water fog", components: List(Comp("TankFog", new JsonObject { ["Fog"] = true, ["FogColor"] = Arr(s_water), ["FogStart"] = 0, ["FogEnd"] = 75 }))),
            Obj("Backdrop", transform: Position(0, 0, 100), components: List(
                Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Res("Textures/backdrop"), ["material"] = new JsonObject { ["ReceivesFog"] = false } }),
                Comp("AutoStretchSprite", new JsonObject { ["KeepAspectRatio"] = false }))),
            Obj("Sand", transform: Placed(0, -4.2f, 60, 48, 2), components: List(
                Comp("QuadRenderer", new JsonObject
                {
                    ["material"] = new JsonObject { ["MainTexture"] = Res("Textures/sand"), ["MainTextureScale"] = Arr(4.5f, 1), ["ReceivesFog"] = false },
                }))),
            Obj("Water surface", transform: Placed(0, 4.5f, 1, 48, 1.4f), components: List(
                Comp("QuadRenderer", new JsonObject
                {
                    ["material"] = new JsonObject { ["MainTexture"] = Res("Textures/water_surface_sheet"), ["ReceivesFog"] = false },
                }),
                Comp("LiquidSpriteSheet", new JsonObject
                {
                    ["uvAnimationTileX"] = 8,
                    ["uvAnimationTileY"] = 8,
                    ["spriteCount"] = 64,
                    ["framesPerSecond"] = 26,
                    ["textureSize"] = Arr(8.6f, 1),
                    ["scrollSpeed"] = Arr(0.03f, 0),
                }))),
            Obj("Fish", children: fish));
    }
}
