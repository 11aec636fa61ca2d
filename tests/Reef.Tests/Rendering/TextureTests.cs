/*
 * Exercises Texture2D and Sprite on textures of a few pixels: block reads and writes, bounds
 * checks, publishing and locking, and loading from PNG data. The rule running through the tests is
 * that texture rows count from the bottom while image rows count from the top, so loading has to
 * turn the rows over. TakeImage does that in the image's own array, while FromImage is the
 * reference it is compared with.
 */
namespace Reef.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Red follows the column and green the row, so a swapped axis or shifted block changes the
    /// colour.
    /// </summary>
    private static Color Shade(int x, int y) => new(x / 10f, y / 10f, 0.5f, 1f);

    [Fact]
    public void Pixel_blocks_read_back_row_by_row_from_the_bottom()
    {
        using var world = new World();
        var texture = new Texture2D(world, 4, 3);
        var all = new Color[12];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 4; x++) all[y * 4 + x] = Shade(x, y);
        }
        texture.SetPixels(all);

        Color[] block = texture.GetPixels(1, 1, 2, 2);
        // The block's lower row, y = 1, comes first, each row running left to right.
        Color32[] expected = [Shade(1, 1), Shade(2, 1), Shade(1, 2), Shade(2, 2)];
        // Compared as Color32, because tenths have no exact value in 8 bits a channel and the
        // floats would not come back equal.
        Assert.Equal(expected, block.Select(c => (Color32)c));
        Assert.Equal((Color32)Shade(3, 0), (Color32)texture.GetPixel(3, 0));

        texture.SetPixels(2, 0, 2, 1, [Color.White, Color.Black]);
        Assert.Equal((Color32)Color.White, (Color32)texture.GetPixel(2, 0));
        Assert.Equal((Color32)Color.Black, (Color32)texture.GetPixel(3, 0));
        // The pixel just left of the written block must keep its old colour.
        Assert.Equal((Color32)Shade(1, 0), (Color32)texture.GetPixel(1, 0));
    }

    [Fact]
    public void Blocks_outside_the_texture_and_wrong_colour_counts_are_refused()
    {
        using var world = new World();
        var texture = new Texture2D(world, 4, 4) { Name = "sheet" };
        // Columns 3 and 4 are asked for, but the last column is 3.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(3, 0, 2, 1));
        Assert.Contains("sheet", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(-1, 0, 1, 1));
        Assert.Throws<ArgumentException>(() => texture.SetPixels(0, 0, 2, 2, new Color[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(world, 0, 4));
    }

    [Fact]
    public void Apply_publishes_the_pixels_and_can_lock_them()
    {
        using var world = new World();
        var texture = new Texture2D(world, 2, 2) { Name = "frame" };
        int before = texture.Version;
        texture.SetPixel(0, 0, Color.White);
        // Writing a pixel leaves the version alone. It rises only with Apply, so a reader that
        // watches the version sees nothing of unfinished edits.
        Assert.Equal(before, texture.Version);
        texture.Apply();
        Assert.Equal(before + 1, texture.Version);

        texture.Apply(makeNoLongerReadable: true);
        Assert.False(texture.IsReadable);
        var e = Assert.Throws<InvalidOperationException>(() => texture.GetPixels());
        Assert.Contains("'frame' is not readable", e.Message);
        // Locking stops writes as well as reads.
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(0, 0, Color.Black));
    }

    [Fact]
    public void A_png_becomes_a_texture_with_rows_counted_from_the_bottom()
    {
        using var world = new World();
        // Top row red, bottom row blue, as the file stores them top first.
        byte[] png = PngWriter.Rgba(1, 2, [255, 0, 0, 255, 0, 0, 255, 255]);
        Texture2D texture = Texture2D.FromPng(world, png, "flag");
        Assert.Equal("flag", texture.Name);
        // Row 0 is the bottom one, so the file's second row is read first.
        Assert.Equal(new Color32(0, 0, 255, 255), (Color32)texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)texture.GetPixel(0, 1));

        Texture2D locked = Texture2D.FromPng(world, png, "locked", readable: false);
        Assert.Throws<InvalidOperationException>(() => locked.GetPixel(0, 0));
    }

    [Fact]
    public void Sprites_have_bounds_in_world_units_and_stay_inside_their_texture()
    {
        using var world = new World();
        var texture = new Texture2D(world, 256, 128);
        Sprite whole = Sprite.FromTexture(texture, 100f);
        // Size is pixels divided by pixels per unit: 256 / 100 and 128 / 100.
        Assert.Equal(new System.Numerics.Vector2(2.56f, 1.28f), whole.Size);
        var part = new Sprite(texture, new PixelRect(0, 0, 200, 100), new System.Numerics.Vector2(0.5f, 0.5f), 100f);
        Assert.Equal(new System.Numerics.Vector2(2f, 1f), part.Size);
        // The right edge would be 100 + 200 = 300, past the width of 256.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new PixelRect(100, 0, 200, 100), default));
        // Sums past int.MaxValue must not wrap round to a place inside.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new PixelRect(int.MaxValue, 0, int.MaxValue, 1), default));
        // In 32 bits, 100 + int.MaxValue wraps to a negative number, which would pass a plain
        // comparison with the height of 128.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new PixelRect(0, 100, 1, int.MaxValue), default));
    }

    /// <summary>
    /// Odd heights have a middle row that stays in place, even ones do not, and a height of 1 has
    /// nothing to swap.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_taken_picture_keeps_its_pixels_with_the_rows_turned_over_as_a_copied_one(int height)
    {
        using var world = new World();
        // Builds a new array on each call, since TakeImage reorders the one it is given. Red holds
        // the column and green the row in the file.
        Color32[] Rows()
        {
            var pixels = new Color32[3 * height];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 3), (byte)(i / 3), 7);
            return pixels;
        }
        var image = new PngImage(3, height, Rows());
        Texture2D copied = Texture2D.FromImage(world, new PngImage(3, height, Rows()), "copied");
        Texture2D taken = Texture2D.TakeImage(world, image, "taken");
        // The texture adopts the image's array rather than copying it, so after this call the
        // image's own rows are turned over too.
        Assert.Same(image.Pixels, taken.PixelData);
        Assert.Equal(copied.PixelData, taken.PixelData);
        // The top row of the file is the highest row of the texture.
        Assert.Equal(new Color32(2, 0, 7), taken.GetPixels32()[(height - 1) * 3 + 2]);
    }
}
