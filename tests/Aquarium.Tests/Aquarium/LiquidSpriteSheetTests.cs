/*
 * Plays flip-books from generated sheets with LiquidSpriteSheet and checks which cells become
 * frames, when they are cut, in what order they show and when their textures are released.
 * NumberedSheet colours each pixel by its cell and place, so a frame's pixels prove where it came
 * from. AddSheet puts the sheet on a quad and the player beside it; the tests then step the clock
 * and read the quad's current texture, which IndexOf turns back into a frame number.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class LiquidSpriteSheetTests
{
    // Every pixel says which cell it is in (red: column, green: row from the bottom) and where
    // in the sheet it is (blue, alpha), so a frame cut from the wrong place shows at once.
    private static Texture2D NumberedSheet(World world, int size, int tiles)
    {
        var sheet = new Texture2D(world, size, size) { Name = "sheet" };
        int cell = size / tiles;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Blue and alpha repeat every 256 pixels, but the cell numbers still tell such
                // places apart: with cells of 128, x = 0 and x = 256 are both blue 0 yet lie in
                // columns 0 and 2.
                pixels[y * size + x] = new Color32((byte)(x / cell), (byte)(y / cell), (byte)(x % 256), (byte)(y % 256));
            }
        }
        sheet.SetPixels(pixels);
        sheet.Apply();
        return sheet;
    }

    private static LiquidSpriteSheet AddSheet(TankWorld tank, Texture2D sheet, Action<LiquidSpriteSheet>? configure = null)
    {
        var o = new SceneObject(tank.World, "Water");
        var quad = o.AddComponent<QuadRenderer>();
        // The texture goes on before the player is added, and configure runs before the first
        // step, so the player finds its sheet and settings when it starts.
        quad.Material.MainTexture = sheet;
        var player = o.AddComponent<LiquidSpriteSheet>();
        configure?.Invoke(player);
        return player;
    }

    [Fact]
    public void A_1024_sheet_makes_64_frames_of_128_read_row_by_row_from_the_top()
    {
        using var tank = new TankWorld();
        Texture2D sheet = NumberedSheet(tank.World, 1024, 8);
        LiquidSpriteSheet player = AddSheet(tank, sheet);
        tank.Step();

        Assert.Equal(64, player.Frames.Count);
        // Frames count from the top row while pixel rows count from the bottom: frame 8 is column
        // 0 of the second row, so y = 1024 - 2 * 128 = 768, and frame 63 ends at the bottom right
        // with y = 0.
        foreach ((int frame, int x, int y) in new[] { (0, 0, 896), (7, 896, 896), (8, 0, 768), (63, 896, 0) })
        {
            Texture2D t = player.Frames[frame];
            Assert.Equal(128, t.Width);
            Assert.Equal(128, t.Height);
            Assert.Equal(sheet.GetPixels(x, y, 128, 128), t.GetPixels());
        }
    }

    [Fact]
    public void Each_frame_is_cut_when_first_shown_so_the_first_frame_cuts_one()
    {
        using var tank = new TankWorld();
        // 8 frames a second with steps of 0.125 s shows exactly one new frame per step.
        LiquidSpriteSheet player = AddSheet(tank, NumberedSheet(tank.World, 64, 8), p => p.framesPerSecond = 8);
        var renderer = player.GetComponent<QuadRenderer>()!;
        tank.Step(1, 0.125f);
        Assert.Equal(1, player.FramesCut);
        tank.Step(9, 0.125f);
        // Ten steps in all have shown frames 0 to 9, each cut once.
        Assert.Equal(10, player.FramesCut);
        // Frame 9 is on screen, cut from its own cell (column 1 of the second row from the top).
        Assert.Equal(1f / 255f, renderer.Material.MainTexture!.GetPixel(0, 0).R, 4);
        // The second row from the top of 8 is row 6 counted from the bottom, which is what green
        // holds.
        Assert.Equal(6f / 255f, renderer.Material.MainTexture!.GetPixel(0, 0).G, 4);
    }

    [Fact]
    public void Frames_follow_the_clock_and_restart_after_the_last_one_used()
    {
        using var tank = new TankWorld();
        Texture2D sheet = NumberedSheet(tank.World, 16, 4);
        LiquidSpriteSheet player = AddSheet(tank, sheet, p =>
        {
            p.uvAnimationTileX = 4;
            p.uvAnimationTileY = 4;
            // Two fewer than the 16 cells of the 4 by 4 grid, so the last row is used only in
            // part.
            p.spriteCount = 14;
            p.framesPerSecond = 8;
        });
        var renderer = player.GetComponent<QuadRenderer>()!;

        var shown = new List<int>();
        // 32 steps cover two whole runs of 14 frames and the first four of a third.
        for (int i = 0; i < 32; i++)
        {
            tank.Step(1, 0.125f); // one frame of the flip-book per step, in exact binary time
            shown.Add(IndexOf(player, renderer.Material.MainTexture!));
        }
        Assert.Equal(14, player.Frames.Count);
        // 0..13, then the cut-off cells 14 and 15 are skipped by starting again.
        int[] expected = [.. Enumerable.Range(0, 14), .. Enumerable.Range(0, 14), 0, 1, 2, 3];
        Assert.Equal(expected, shown);
        // The last two cells of the bottom row were never cut.
        Assert.DoesNotContain(player.Frames, f => f.GetPixel(0, 0).R * 255f >= 1.5f && f.GetPixel(0, 0).G == 0f);
    }

    [Fact]
    public void The_offset_scrolls_with_time_and_the_scale_is_the_texture_size()
    {
        using var tank = new TankWorld();
        LiquidSpriteSheet player = AddSheet(tank, NumberedSheet(tank.World, 64, 8), p =>
        {
            p.scrollSpeed = new Vector2(0.1f, 0f);
            p.textureSize = new Vector2(3f, 1f);
        });
        // 20 steps of 0.05 s make one second, so a speed of 0.1 gives an offset of 0.1. As 0.05
        // has no exact binary form, x is compared with a tolerance; y has no speed and stays
        // exactly 0.
        tank.Step(20, 0.05f);
        Material m = player.GetComponent<QuadRenderer>()!.Material;
        Assert.Equal(0.1f, m.MainTextureOffset.X, 4);
        Assert.Equal(0f, m.MainTextureOffset.Y);
        Assert.Equal(new Vector2(3f, 1f), m.MainTextureScale);
    }

    [Fact]
    public void A_sheet_too_small_for_its_frames_is_reported_by_name()
    {
        using var tank = new TankWorld();
        // 4 pixels over 8 columns leave less than one whole pixel for each frame.
        LiquidSpriteSheet player = AddSheet(tank, NumberedSheet(tank.World, 4, 4), p => p.uvAnimationTileX = 8);
        tank.Step();
        Assert.True(tank.World.Log.Contains(LogLevel.Error, "too small"));
        Texture2D? shown = player.GetComponent<QuadRenderer>()!.Material.MainTexture;
        // A further frame after the error must leave the texture on the quad alone.
        tank.Step();
        Assert.Same(shown, player.GetComponent<QuadRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void Frame_textures_are_released_with_the_player_and_when_cut_again()
    {
        using var tank = new TankWorld();
        LiquidSpriteSheet player = AddSheet(tank, NumberedSheet(tank.World, 64, 8));
        tank.Step();
        // Only one step has run, yet the copy holds all 64 frames: reading Frames also yields
        // those not shown so far. The copy keeps the textures at hand after the player drops them.
        Texture2D[] first = [.. player.Frames];
        Assert.Equal(64, first.Length);

        // Cutting again replaces the whole set, so the old textures must go or they would pile up
        // with each call.
        player.InitSpriteTexture();
        tank.Step();
        Assert.All(first, t => Assert.True(t.IsDestroyed));
        Texture2D[] second = [.. player.Frames];
        Assert.All(second, t => Assert.False(t.IsDestroyed));

        // The textures are separate engine objects and not children of the player, so they have to
        // be released along with it.
        EngineObject.Destroy(player.SceneObject);
        tank.Step();
        Assert.All(second, t => Assert.True(t.IsDestroyed));
    }

    [Theory]
    [InlineData(-26, 64, 8)] // a negative rate runs backwards
    [InlineData(26, 80, 10)] // more frames and cells asked for after the cut than were cut
    public void Changed_rates_and_counts_after_start_show_only_frames_that_exist(int framesPerSecond, int spriteCount, int tilesX)
    {
        using var tank = new TankWorld();
        LiquidSpriteSheet player = AddSheet(tank, NumberedSheet(tank.World, 64, 8));
        // The first step starts the player with its 8 by 8 grid; the settings below change only
        // after that.
        tank.Step();
        player.framesPerSecond = framesPerSecond;
        player.spriteCount = spriteCount;
        player.uvAnimationTileX = tilesX;
        var renderer = player.GetComponent<QuadRenderer>()!;
        var seen = new HashSet<int>();
        // 200 frames last 3.3 s, about 86 flip-book frames at a rate of 26, so the count runs past
        // both 64 and 80 and has to wrap.
        for (int i = 0; i < 200; i++)
        {
            tank.Step();
            seen.Add(IndexOf(player, renderer.Material.MainTexture!));
        }
        Assert.False(tank.World.Log.Contains(LogLevel.Error, ""));
        // -1 would mean that the quad showed a texture outside the player's frames.
        Assert.DoesNotContain(-1, seen);
        // Rules out a player that meets the other checks by standing still on a few frames.
        Assert.True(seen.Count > 10, $"only {seen.Count} frames shown");
    }

    /// <summary>
    /// Compares by reference, since the question is which texture object is shown and not whether
    /// the pixels match; gives -1 if it is none of the frames.
    /// </summary>
    private static int IndexOf(LiquidSpriteSheet player, Texture2D texture)
    {
        for (int i = 0; i < player.Frames.Count; i++)
        {
            if (ReferenceEquals(player.Frames[i], texture)) return i;
        }
        return -1;
    }
}
