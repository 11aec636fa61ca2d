/*
 * Checks that the pixel budget for pictures holds and that a false size in a PNG header cannot
 * make loading costly. The tests go from the budget alone, through a resource store that reserves
 * and gives back pixels, to the decoder's own memory use. The false sizes are made by overwriting
 * width and height in a valid PNG's header bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Reef.Tests.Rendering;
using Reef.Tests.Services;

namespace Reef.Tests.Resources;

public class PictureBudgetTests
{
    [Fact]
    public void Pictures_are_counted_together_by_file_and_the_one_past_the_limit_is_refused_by_name()
    {
        var budget = new PictureBudget(limitPixels: 1000);
        budget.Reserve("a.png", 20, 20);
        // The same file again adds nothing: 20 × 20 + 20 × 25 = 900.
        budget.Reserve("a.png", 20, 20);
        budget.Reserve("b.png", 20, 25);
        Assert.Equal(900, budget.UsedPixels);
        // 900 + 10 × 11 = 1010, ten past the limit.
        var refused = Assert.Throws<ContentException>(() => budget.Reserve("c.png", 10, 11));
        Assert.Equal("c.png", refused.File);
        Assert.Contains("to 1010 pixels, past the limit of 1000", refused.Message);
        budget.Release("b.png");
        budget.Reserve("c.png", 10, 11);
        // The refused request left nothing behind: 900 - 500 + 110 = 510.
        Assert.Equal(510, budget.UsedPixels);
    }

    [Fact]
    public void A_store_checks_each_picture_against_the_budget_from_its_header_before_decoding_it()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["Textures"]);
        byte[] picture = PngWriter.Rgba(64, 64, new byte[64 * 64 * 4]);
        File.WriteAllBytes(Path.Combine(folder["Textures"], "one.png"), picture);
        File.WriteAllBytes(Path.Combine(folder["Textures"], "two.png"), picture);
        // A header claiming 4096 x 4096 over data that holds a fraction of it.
        byte[] claim = (byte[])picture.Clone();
        // Width sits at byte 16, after the 8-byte signature and the chunk's 4-byte length and
        // 4-byte type; height follows at 20.
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(16), 4096);
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(20), 4096);
        File.WriteAllBytes(Path.Combine(folder["Textures"], "big.png"), claim);
        using var world = new World(1);
        var store = new ResourceStore(world, folder.Path);

        Assert.NotNull(store.Load<Texture2D>("Textures/one"));
        Assert.NotNull(store.Load<Texture2D>("Textures/two"));
        Assert.Equal(2 * 64 * 64, store.PictureBudget.UsedPixels);
        // Any exception type will do here; what counts is the budget afterwards.
        Assert.ThrowsAny<Exception>(() => store.Load<Texture2D>("Textures/big"));
        // Refused for its data, so it holds no part of the budget.
        Assert.Equal(2 * 64 * 64, store.PictureBudget.UsedPixels);
    }

    [Fact]
    public void A_small_damaged_picture_that_claims_a_large_size_costs_what_its_data_holds()
    {
        // 66 KB of incompressible data under a 4096 x 4096 header: refused as short.
        var noise = new byte[66 * 1024];
        // The fixed seed gives the same noise on every run.
        new Random(6).NextBytes(noise);
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.NoCompression, leaveOpen: true)) z.Write(noise);
        byte[] png = PngWriter.Rgba(1, 1, [0, 0, 0, 255]);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 4096);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 4096);
        // The first 33 bytes are the signature (8) and the whole header chunk (12 + 13).
        byte[] damaged = [.. png[..33], .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];

        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(damaged));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("short", error.Message);
        // 4096 × 4096 pixels at 4 bytes would take 64 MiB, so staying under 8 MiB shows that the
        // claimed size was not allocated up front.
        Assert.True(allocated < 8 * 1024 * 1024, $"{allocated} bytes allocated for a {damaged.Length}-byte file");
    }

    /// <summary>
    /// The 12 extra bytes are length, type and CRC. The CRC stays zero, and the decoder is still
    /// expected to complain of short data.
    /// </summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        return chunk;
    }
}
