using System.Numerics;
using Reef;

/// <summary>
/// Builds the demo tank in code: an orthographic camera looking along +z, a backdrop stretched to
/// the view, sand, an animated water surface, and fish of three looks at depths from 2 to 50 in
/// fog of the water's colour, so that far fish fade into the water.
/// </summary>
public static class DemoTankBuilder
{
    /// <summary>The water colour: the camera's clear colour and the fog colour.</summary>
    public static readonly Color WaterColor = new(0.13f, 0.45f, 0.66f, 1f);

    public const float NearestFish = 2f;
    public const float FarthestFish = 50f;

    private readonly record struct Look(string Texture, int FishID, float Scale, float MinSpeed, float MaxSpeed, float RotateSpeed, bool AllowRotate);

    private static readonly Look[] Looks =
    [
        new("fish_orange.png", 1, 0.9f, 0.8f, 2.0f, 120f, true),
        new("fish_blue.png", 2, 1.0f, 0.6f, 1.6f, 90f, false),
        new("fish_pink.png", 3, 0.8f, 1.0f, 2.4f, 150f, true),
    ];

    /// <summary>Builds the tank into <paramref name="world"/>'s active scene; textures come from <paramref name="texturesDirectory"/>.</summary>
    /// <returns>The fish, nearest first.</returns>
    public static IReadOnlyList<FishAI3D> Build(World world, string texturesDirectory, int fishCount = 12)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (fishCount < 0) throw new ArgumentOutOfRangeException(nameof(fishCount), "A tank holds no fewer than zero fish.");
        string Path(string file) => System.IO.Path.Combine(texturesDirectory, file);

        SceneRenderSettings settings = SceneRenderSettings.Of(world);
        settings.Fog = true;
        settings.FogColor = WaterColor;
        settings.FogStart = 0f;
        settings.FogEnd = 75f;

        var fish = new List<FishAI3D>(fishCount);
        using (world.BeginCreation())
        {
            var cameraObject = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
            Camera camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = 5f;
            camera.ClearColor = WaterColor;
            camera.FarClip = 200f;

            var backdrop = new SceneObject(world, "Backdrop");
            backdrop.Transform.Position = new Vector3(0f, 0f, 100f);
            var backdropRenderer = backdrop.AddComponent<SpriteRenderer>();
            backdropRenderer.Sprite = Sprite.FromTexture(Load(world, Path("backdrop.png"), readable: false));
            backdropRenderer.Material.ReceivesFog = false;
            backdrop.AddComponent<AutoStretchSprite>().KeepAspectRatio = false;

            // Sand and surface are wide quads with repeating textures, so any window shape stays covered.
            var sand = new SceneObject(world, "Sand");
            // Both strips reach past the edge of the view, where their textures' clear rows lie.
            sand.Transform.Position = new Vector3(0f, -4.2f, 60f);
            sand.Transform.LocalScale = new Vector3(48f, 2.0f, 1f);
            var sandRenderer = sand.AddComponent<QuadRenderer>();
            sandRenderer.Material.MainTexture = Load(world, Path("sand.png"), readable: false);
            sandRenderer.Material.MainTextureScale = new Vector2(48f / 2.0f / (512f / 96f), 1f);
            sandRenderer.Material.ReceivesFog = false;

            var surface = new SceneObject(world, "Water surface");
            surface.Transform.Position = new Vector3(0f, 4.5f, 1f);
            surface.Transform.LocalScale = new Vector3(48f, 1.4f, 1f);
            var surfaceRenderer = surface.AddComponent<QuadRenderer>();
            surfaceRenderer.Material.MainTexture = Load(world, Path("water_surface_sheet.png"), readable: true);
            surfaceRenderer.Material.ReceivesFog = false;
            var flipBook = surface.AddComponent<LiquidSpriteSheet>();
            flipBook.textureSize = new Vector2(48f / 1.4f / 4f, 1f);
            flipBook.scrollSpeed = new Vector2(0.03f, 0f);

            var sprites = new Sprite[Looks.Length];
            for (int i = 0; i < Looks.Length; i++) sprites[i] = Sprite.FromTexture(Load(world, Path(Looks[i].Texture), readable: false));

            var container = new SceneObject(world, "Fish");
            for (int i = 0; i < fishCount; i++)
            {
                Look look = Looks[i % Looks.Length];
                var o = new SceneObject(world, $"Fish {i + 1}");
                o.Transform.SetParent(container.Transform, keepWorldPlacement: false);
                float depth = fishCount == 1 ? NearestFish : NearestFish + i * (FarthestFish - NearestFish) / (fishCount - 1);
                // Spread the fish over the view so the first frame already shows a full tank.
                float u = (i * 0.618034f + 0.15f) % 1f, v = (i * 0.381966f + 0.3f) % 1f;
                o.Transform.Position = new Vector3(-7.5f + 15f * u, -3f + 6.5f * v, depth);
                o.Transform.LocalScale = new Vector3(look.Scale, look.Scale, 1f);

                o.AddComponent<SpriteRenderer>().Sprite = sprites[i % Looks.Length];
                FishAI3D ai = o.AddComponent<FishAI3D>();
                ai.FishID = look.FishID;
                ai.minSpeed = look.MinSpeed;
                ai.maxSpeed = look.MaxSpeed;
                ai.rotateSpeed = look.RotateSpeed;
                ai.allowRotate = look.AllowRotate;
                ai.SetZ(depth);
                fish.Add(ai);
            }
        }
        return fish;
    }

    private static Texture2D Load(World world, string path, bool readable)
    {
        Texture2D texture = Texture2D.FromPng(world, File.ReadAllBytes(path), System.IO.Path.GetFileNameWithoutExtension(path), readable);
        return texture;
    }
}
