/*
 * Loads sprite files through a resource store over a temporary content folder and checks the
 * outcome. Each test builds a SpriteFolder, hands its root to DemoTank.PrepareContent with a new
 * World, and asks the store for a sprite by its path without the extension. One test feeds broken
 * sprite files and expects an InvalidDataException that opens with the asset's path; the other
 * loads a region that touches the picture's far edges. The folder is declared before the world, so
 * the world is disposed first and the files are deleted last.
 */
using Reef;

namespace Aquarium.Tests.Aquarium;

public class SpriteResourceLoaderTests
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A content folder holding the shipped fish picture and one sprite file holding a given text.</summary>
    private sealed class SpriteFolder : IDisposable
    {
        public SpriteFolder(string text)
        {
            // The GUID gives each instance a folder of its own, so tests running side by side
            // cannot overwrite or delete each other's files.
            Root = Path.Combine(Path.GetTempPath(), "aquarium-sprites-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Root, "Textures"));
            File.Copy(Path.Combine(ShippedContent, "Textures", "fish_atlas.png"), Path.Combine(Root, "Textures", "fish_atlas.png"));
            File.WriteAllText(Path.Combine(Root, "Textures", "fish_bad.sprite"), text);
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// The rows with 2147483647 twice aim at overflow: in 32-bit arithmetic x + width wraps to -2,
    /// which a plain comparison with the picture's width would let through. 2147483648 is one more
    /// than an int can hold, so it must be reported as a malformed file and not as a region outside
    /// the picture.
    /// </summary>
    public static TheoryData<string, string> BadSpriteFiles => new()
    {
        { """{ "texture": "Textures/fish_atlas", "x": 2147483647, "y": 0, "width": 2147483647, "height": 1 }""", "lies outside" },
        { """{ "texture": "Textures/fish_atlas", "x": 0, "y": 2147483647, "width": 1, "height": 2147483647 }""", "lies outside" },
        { """{ "texture": "Textures/fish_atlas", "x": 1, "y": 0, "width": 192, "height": -1 }""", "lies outside" },
        { """{ "texture": "Textures/fish_atlas", "x": 0, "y": 0, "width": 99999, "height": 1 }""", "lies outside" },
        { """{ "texture": "Textures/fish_atlas", "x": 0, "y": 0, "width": 2147483648, "height": 1 }""", "expected {" },
        { """{ "texture": "Textures/fish_atlas", "x": "0", "y": 0, "width": 1, "height": 1 }""", "expected {" },
        { """{ "texture": "Textures/fish_atlas", "y": 0, "width": 1, "height": 1 }""", "expected {" },
        { """[]""", "expected {" },
        { """{ "texture": null, "x": 0, "y": 0, "width": 1, "height": 1 }""", "expected {" },
        { """{ "texture": "../fish_atlas", "x": 0, "y": 0, "width": 1, "height": 1 }""", "\"texture\"" },
        { """{ "texture": "Textures/none", "x": 0, "y": 0, "width": 1, "height": 1 }""", "no texture 'Textures/none'" },
    };

    [Theory]
    [MemberData(nameof(BadSpriteFiles))]
    public void A_bad_sprite_file_is_a_content_error_naming_it(string text, string problem)
    {
        using var folder = new SpriteFolder(text);
        using var world = new World(1);
        ResourceStore store = DemoTank.PrepareContent(world, folder.Root);

        var e = Assert.Throws<InvalidDataException>(() => store.Load<Sprite>("Textures/fish_bad"));
        Assert.StartsWith("Textures/fish_bad: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_part_that_fills_the_picture_to_its_edge_loads()
    {
        using var folder = new SpriteFolder("""{ "texture": "Textures/fish_atlas", "x": 0, "y": 0, "width": 1, "height": 1 }""");
        using var world = new World(1);
        ResourceStore store = DemoTank.PrepareContent(world, folder.Root);
        Texture2D atlas = store.Load<Texture2D>("Textures/fish_atlas")!;
        // Written only after the atlas has loaded, because the region is worked out from its size:
        // 1 + (Width - 1) and 2 + (Height - 2) land exactly on the far edges. The store is already
        // prepared by then, so the test also relies on it finding a file added later.
        File.WriteAllText(Path.Combine(folder.Root, "Textures", "fish_edge.sprite"),
            $$"""{ "texture": "Textures/fish_atlas", "x": 1, "y": 2, "width": {{atlas.Width - 1}}, "height": {{atlas.Height - 2}} }""");

        Sprite edge = store.Load<Sprite>("Textures/fish_edge")!;
        Assert.Equal(new PixelRect(1, 2, atlas.Width - 1, atlas.Height - 2), edge.Region);
    }
}
