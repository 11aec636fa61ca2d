/*
 * Checks the generated pictures and fish templates in the content folder beside the test binaries.
 * The budget test sums sizes straight from the PNG files; the other tests load by resource path
 * through a store that DemoTank prepares for a fresh World. Species names the fish templates,
 * while Kinds and Sceneries help build the rows of Pictures, which drive the per-picture theory.
 * The number-icon rows come from the menu in Main.json through CountMenuItems and FindById, so a
 * count added to that menu demands its icon without an edit here.
 */
using System.Text.Json;
using Reef;

namespace Aquarium.Tests.Content;

/// <summary>The generated pictures and fish templates load through the engine and are what the menus and the tank name.</summary>
public class PictureContentTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Each name ends a template path under Scenes/Fish. The fish icons in Pictures go by a
    /// separate list of look names, so a new species needs an entry there too, and the expected
    /// counts of eight change with it.
    /// </summary>
    private static readonly string[] Species = ["Clownfish", "Bluetang", "Spotty", "Puffer", "Angelfish", "Guppy", "Royal", "Goldie"];
    private static readonly string[] Kinds = ["Bubbles", "Stars", "Hearts", "Sparkles", "Flowers", "Snowflakes"];
    private static readonly string[] Sceneries = ["Reef", "Kelp", "Castle", "Treasure"];

    [Fact]
    public void The_shipped_pictures_together_take_at_most_half_the_picture_budget()
    {
        long pixels = 0;
        foreach (string file in Directory.GetFiles(ContentRoot, "*.png", SearchOption.AllDirectories))
        {
            (int width, int height) = PngDecoder.ReadSize(File.ReadAllBytes(file));
            // One side is widened first so the product is computed in 64 bits. The sum counts
            // decoded pixels, not file bytes: the 1920 by 1080 splash adds 2,073,600 however well
            // it compresses.
            pixels += (long)width * height;
        }
        // Room to spare: the content can grow a good deal before the budget needs raising.
        Assert.True(pixels <= PictureBudget.DefaultPixels / 2, $"the pictures take {pixels} of {PictureBudget.DefaultPixels} pixels");
    }

    [Fact]
    public void Eight_species_share_one_picture_and_each_template_carries_its_own_swimming_settings()
    {
        using var world = new World(3);
        ResourceStore store = DemoTank.PrepareContent(world, ContentRoot);
        var fish = Species.Select(name => store.Load<SceneObject>("Scenes/Fish/" + name)!).ToList();

        FishAI3D[] ai = fish.Select(f => f.GetComponent<FishAI3D>()!).ToArray();
        Sprite[] sprites = fish.Select(f => f.GetComponent<SpriteRenderer>()!.Sprite!).ToArray();
        Assert.Single(sprites.Select(s => s.Texture).Distinct());
        // The texture is shared but the rectangles are not: two templates pointing at the same
        // part of it would give 7 here.
        Assert.Equal(8, sprites.Select(s => s.Region).Distinct().Count());
        Assert.Equal(8, ai.Select(a => a.FishID).Distinct().Count());
        Assert.All(fish, f => Assert.Equal("Fish", f.Tag));
        // Swimming differs by species in speeds and turning; all swim level (FishSwimmingTests).
        Assert.True(ai.Select(a => (a.minSpeed, a.maxSpeed, a.rotateSpeed)).Distinct().Count() >= 6);
        // Both comparisons are strict, so a species that could stand still, or whose two speeds
        // are equal, fails.
        Assert.All(ai, a => Assert.True(a.minSpeed > 0f && a.minSpeed < a.maxSpeed, $"fish {a.FishID}: {a.minSpeed}..{a.maxSpeed}"));
        Assert.All(ai, a => Assert.False(a.allowRotate, $"fish {a.FishID} tilts"));
    }

    /// <summary>The fish counts the count menu offers, read from its items in the generated Main scene, whose icons must exist.</summary>
    internal static IEnumerable<int> CountMenuItems()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Scenes", "Main.json")));
        JsonElement items = FindById(doc.RootElement, "countItems") ?? throw new InvalidDataException("Main.json has no object with id 'countItems'.");
        var counts = new List<int>();
        foreach (JsonElement item in items.GetProperty("children").EnumerateArray())
        {
            // Single throws when an item carries no such component or two of them, so a malformed
            // menu item stops the run instead of being skipped.
            JsonElement settings = item.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "NumberOfFishSettings");
            counts.Add(settings.GetProperty("fields").GetProperty("NumberOfFish").GetInt32());
        }
        return counts;
    }

    /// <summary>
    /// Searches depth first in document order and returns the first object whose id matches, or
    /// null when there is none.
    /// </summary>
    private static JsonElement? FindById(JsonElement node, string id)
    {
        if (node.ValueKind == JsonValueKind.Object)
        {
            // The kind is checked first because GetString throws on a number or an object. Clone
            // detaches the element from its JsonDocument, so the result stays readable after the
            // document is disposed.
            if (node.TryGetProperty("id", out JsonElement own) && own.ValueKind == JsonValueKind.String && own.GetString() == id) return node.Clone();
            foreach (JsonProperty p in node.EnumerateObject())
            {
                if (FindById(p.Value, id) is { } found) return found;
            }
        }
        else if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement e in node.EnumerateArray())
            {
                if (FindById(e, id) is { } found) return found;
            }
        }
        // Plain values such as numbers and texts also end here, having nothing to search inside.
        return null;
    }

    [Fact]
    public void No_fish_picture_has_another_look_within_eight_texels_of_its_rectangle_all_round_as_the_picture_repeats()
    {
        // Drawn small, a fish samples its smaller mipmaps and smoothed texels around its edge; a
        // neighbour's pixels there would show as a faint line along the fish. The picture repeats,
        // so past its edge lies its other side: a tail touching one side would mark the head.
        using var world = new World(3);
        ResourceStore store = DemoTank.PrepareContent(world, ContentRoot);
        Sprite[] sprites = Species.Select(name => store.Load<SceneObject>("Scenes/Fish/" + name)!.GetComponent<SpriteRenderer>()!.Sprite!).ToArray();
        Texture2D atlas = sprites[0].Texture;
        // The wrapped coordinates below match what is sampled only while the texture repeats; with
        // clamping, the far side would never show.
        Assert.Equal(TextureWrapMode.Repeat, atlas.WrapMode);
        foreach (Sprite sprite in sprites)
        {
            PixelRect r = sprite.Region;
            // Walks the rectangle grown by 8 on each side; a 100 by 50 region is scanned as 116 by
            // 66.
            for (int y = r.Y - 8; y < r.Y + r.Height + 8; y++)
            {
                for (int x = r.X - 8; x < r.X + r.Width + 8; x++)
                {
                    // Inside the rectangle is the fish itself, so just the surrounding frame is
                    // examined.
                    if (x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height) continue;
                    // The remainder of a negative number is negative in C#, hence the added size
                    // and second remainder. With a width of 1024, x = -3 becomes 1021 and x = 1030
                    // becomes 6.
                    int u = (x % atlas.Width + atlas.Width) % atlas.Width, v = (y % atlas.Height + atlas.Height) % atlas.Height;
                    // Alpha must be exactly zero, so even a faint smoothed edge spilling out of a
                    // rectangle fails. Rectangles may lie closer than 8 as long as the pixels
                    // between stay clear.
                    Assert.True(atlas.GetPixel(u, v).A == 0f, $"a pixel at {u},{v} of the picture lies next to {sprite.Name}'s rectangle");
                }
            }
        }
    }

    public static TheoryData<string, int, int> Pictures()
    {
        // A row holds the resource path without extension, then the exact width and height
        // expected.
        var data = new TheoryData<string, int, int>
        {
            { "Textures/splash", 1920, 1080 },
            { "Textures/tank_backdrop", 512, 512 },
            { "Textures/tank_sand", 1024, 192 },
            { "Textures/water_surface_sheet", 2560, 640 },
            { "Textures/water_surface_classic", 1280, 320 },
        };
        foreach (string kind in Kinds)
        {
            data.Add("Textures/Particles/" + kind, 128, 128);
            data.Add("Textures/Icons/Particles/" + kind, 256, 256);
        }
        // The classic variant is half as wide and half as high, a quarter of the pixels. The sizes
        // are repeated in the scenery comparison test and must change together.
        foreach (string scenery in Sceneries)
        {
            data.Add("Textures/Scenery/" + scenery, 2048, 512);
            data.Add("Textures/Scenery/" + scenery + "_classic", 1024, 256);
            data.Add("Textures/Icons/Sceneries/" + scenery, 256, 256);
        }
        foreach (string look in new[] { "orange", "blue", "pink", "puffer", "angel", "guppy", "royal", "goldie" })
            data.Add("Textures/Icons/Fish/fish_" + look, 256, 256);
        foreach (string background in new[] { "Ocean", "Lagoon", "Deep", "Sunset", "Lavender", "Mint", "Lemon", "Coral" })
            data.Add("Textures/Icons/Backgrounds/" + background, 256, 256);
        foreach (int number in CountMenuItems())
            data.Add("Textures/Icons/Numbers/" + number, 256, 256);
        // The Textures/UI/ prefix also selects the white-shape checks in the theory below.
        foreach (string glyph in new[] { "icon_play", "icon_settings", "icon_back", "icon_close", "icon_check", "icon_rate", "icon_social", "icon_apps", "icon_exit", "ui_round", "ui_button" })
            data.Add("Textures/UI/" + glyph, 256, 256);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_picture_loads_at_its_size_and_is_not_empty(string path, int width, int height)
    {
        using var world = new World(3);
        ResourceStore store = DemoTank.PrepareContent(world, ContentRoot);
        Texture2D texture = store.Load<Texture2D>(path)!;
        Assert.Equal((width, height), (texture.Width, texture.Height));
        // Reading the full expected area is valid because the size was compared just before. For a
        // 128 by 128 picture the next check needs at least 820 of 16,384 pixels visible.
        Color[] pixels = texture.GetPixels(0, 0, width, height);
        // Something is drawn: a good share of the picture is visible.
        Assert.True(pixels.Count(p => p.A > 0.1f) > pixels.Length / 20, $"{path} is nearly empty");
        if (path.StartsWith("Textures/UI/", StringComparison.Ordinal))
        {
            // Glyphs and button shapes are white, for tinting, with clear space around the shape.
            Assert.All(pixels.Where(p => p.A > 0.05f), p => Assert.True(p.R > 0.99f && p.G > 0.99f && p.B > 0.99f));
            Assert.Contains(pixels, p => p.A == 0f);
        }
        else if (!path.StartsWith("Textures/Particles/", StringComparison.Ordinal))
        {
            // Rounding to one decimal merges near shades, so 0.48 and 0.52 both count as 0.5 and
            // slight noise cannot pass for variety. At least four rounded colours are needed.
            // Particle pictures skip this check and may be a single colour.
            Assert.True(pixels.Where(p => p.A > 0.5f).Select(p => (MathF.Round(p.R, 1), MathF.Round(p.G, 1), MathF.Round(p.B, 1))).Distinct().Count() > 3, $"{path} is one flat colour");
        }
    }

    [Fact]
    public void Scenery_variants_differ_and_the_classic_one_is_simpler()
    {
        using var world = new World(3);
        ResourceStore store = DemoTank.PrepareContent(world, ContentRoot);
        foreach (string scenery in Sceneries)
        {
            Color[] normal = store.Load<Texture2D>("Textures/Scenery/" + scenery)!.GetPixels(0, 0, 2048, 512);
            Color[] classic = store.Load<Texture2D>("Textures/Scenery/" + scenery + "_classic")!.GetPixels(0, 0, 1024, 256);
            // Colours are compared exactly, without rounding, and just on practically opaque
            // pixels, so blended edges do not inflate the count.
            int Colours(Color[] pixels) => pixels.Where(p => p.A > 0.99f).Select(p => (p.R, p.G, p.B)).Distinct().Count();
            // Doubling avoids integer division: 100 classic colours require at least 201 normal
            // ones.
            Assert.True(Colours(classic) * 2 < Colours(normal), $"{scenery}: classic {Colours(classic)} colours, normal {Colours(normal)}");
        }
    }
}
