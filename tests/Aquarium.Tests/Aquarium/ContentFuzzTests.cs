/*
 * Fuzzes scene loading by writing a small tank to a temporary folder, then damaging one of its
 * five files per case and loading the tank into a new world. The test picks a file, MutatePng or
 * ContentDamage.Text damages it, and TryLoad reports success, or the exception together with
 * anything left changed in the world. The good bytes go back after each case, so no case inherits
 * damage from the one before. Png and Chunk build the two pictures in memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Reef;

namespace Aquarium.Tests.Aquarium;

/// <summary>
/// Seeded fuzzing of the scene loader on a small tank: a scene document, a fish template, a sprite
/// file and a picture, one of them damaged in each case. Every case either loads or fails with the
/// documented content error, and a failed load leaves the world as it was.
/// </summary>
public class ContentFuzzTests
{
    /// <summary>
    /// Case n depends on every draw made before it, so adding or removing one call to Random
    /// changes the cases that follow.
    /// </summary>
    private const int Seed = 20261224;
    private const int Cases = 3000;

    private const string Scene = """
        { "version": 1, "name": "Fuzz tank",
          "objects": [
            { "id": "cam", "name": "Main Camera", "tag": "MainCamera",
              "components": [ { "type": "Camera", "fields": { "OrthographicSize": 5, "ClearColor": [0.13, 0.45, 0.66, 1], "FarClip": 200 } } ] },
            { "name": "Water fog", "components": [ { "type": "TankFog", "fields": { "Fog": true, "FogColor": [0.1, 0.4, 0.6, 1], "FogStart": 0, "FogEnd": 75 } } ] },
            { "name": "Sand", "layer": 0, "active": true, "transform": { "position": [0, -4.2, 60], "scale": [48, 2, 1] },
              "components": [ { "type": "QuadRenderer", "fields": { "material": { "MainTexture": { "resource": "Textures/sand" }, "MainTextureScale": [4.5, 1] } } } ] },
            { "template": "Templates/Fish", "name": "Nemo \uD83D\uDC1F", "transform": { "position": [1, 2, 10], "rotation": { "euler": [0, 0, 30] } },
              "overrides": [ { "component": "FishAI3D", "fields": { "FishID": 2, "minSpeed": 0.5 } }, { "path": "Fin", "active": false } ] },
            { "template": "Templates/Fish", "transform": { "position": [-3, 0, 40] },
              "children": [ { "name": "Follower", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": { "resource": "Textures/fish" } } } ] } ] }
          ] }
        """;

    /// <summary>
    /// Both fish in the scene are made from this template, so one damaged value here reaches two
    /// instances.
    /// </summary>
    private const string Template = """
        { "version": 1, "objects": [
          { "name": "Fish", "tag": "Fish", "transform": { "scale": [0.9, 0.9, 1] },
            "components": [
              { "type": "SpriteRenderer", "fields": { "Sprite": { "resource": "Textures/fish" } } },
              { "type": "FishAI3D", "fields": { "FishID": 1, "minSpeed": 0.8, "maxSpeed": 2.0, "rotateSpeed": 120, "allowRotate": true } } ],
            "children": [ { "name": "Fin", "transform": { "position": [0.2, 0, 0] } } ] } ] }
        """;

    /// <summary>
    /// The rectangle lies inside the 16 x 16 atlas: x runs to 0 + 12 = 12 and y to 4 + 8 = 12.
    /// Swapping one of these numbers can push it outside.
    /// </summary>
    private const string SpriteFile = """{ "texture": "Textures/atlas", "x": 0, "y": 4, "width": 12, "height": 8 }""";

    [Fact]
    public void Damaged_documents_templates_sprites_and_pictures_load_or_fail_with_the_content_error_and_change_nothing()
    {
        string root = Path.Combine(Path.GetTempPath(), "aquarium-fuzz-" + Guid.NewGuid().ToString("N"));
        var files = new (string Path, byte[] Good)[]
        {
            ("Scenes/Tank.json", Encoding.UTF8.GetBytes(Scene)),
            ("Templates/Fish.json", Encoding.UTF8.GetBytes(Template)),
            ("Textures/fish.sprite", Encoding.UTF8.GetBytes(SpriteFile)),
            ("Textures/atlas.png", Png(16, 16)),
            ("Textures/sand.png", Png(4, 2)),
        };
        try
        {
            Directory.CreateDirectory(root);
            // TryLoad opens scene 0 of this list. The list itself is not among the files damaged
            // here.
            File.WriteAllText(Path.Combine(root, "BuildList.json"), """{ "scenes": ["Scenes/Tank"] }""");
            foreach (var (path, good) in files) Write(root, path, good);
            // The undamaged tank loads, so the cases below test damage and not a broken fixture.
            Assert.True(TryLoad(root, out _, out _), "the undamaged tank did not load");

            var random = new Random(Seed);
            int loaded = 0, refused = 0;
            for (int n = 0; n < Cases; n++)
            {
                int which = random.Next(files.Length);
                var (path, good) = files[which];
                // The sprite file is JSON as well, so it takes the text route with the scene and
                // the template.
                byte[] bad = path.EndsWith(".png", StringComparison.Ordinal) ? MutatePng(good, random) : ContentDamage.Text(good, random);
                Write(root, path, bad);
                try
                {
                    // A scene error counts as refused only when the world is unchanged. In the
                    // failing branch a null broken means error is set, because TryLoad returns
                    // false only after catching an exception.
                    if (TryLoad(root, out Exception? error, out string? broken)) loaded++;
                    else if (error is SceneDocumentException && broken is null) refused++;
                    else
                    {
                        Assert.Fail($"case {n} ({path}, seed {Seed}): {broken ?? error!.GetType().Name + ": " + error.Message}\n"
                            + $"damaged file (base64): {Convert.ToBase64String(bad)}\n{error}");
                    }
                }
                finally
                {
                    Write(root, path, good);
                }
            }
            // Both outcomes occur, so neither a loader that refuses everything nor damage that changes nothing passes.
            Assert.True(refused > Cases / 4, $"{refused} refused");
            // With 3000 cases, more than 750 must be refused and more than 60 must load.
            Assert.True(loaded > Cases / 50, $"{loaded} loaded");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Loads the tank into a fresh world beside an object already there; on failure,
    /// <paramref name="broken"/> says what was left changed, if anything.
    /// </summary>
    private static bool TryLoad(string root, out Exception? error, out string? broken)
    {
        using var world = new World(1);
        var before = new SceneObject(world, "Already here");
        DemoTank.PrepareContent(world, root);
        SceneLoader loader = SceneLoader.Install(world, root);
        // Counted after PrepareContent and Install, so whatever those two add is not mistaken for
        // leftovers of a failed load.
        int objects = world.AllObjects.Count;
        int scenes = world.Scenes.Count;
        error = null;
        broken = null;
        try
        {
            loader.Load(0, makeActive: true);
            // Inside the try, so an exception from the first step of a loaded scene is judged like
            // a load error.
            world.Step(1f / 60f);
            return true;
        }
        catch (Exception e)
        {
            error = e;
        }
        // One step runs before the comparison, so the checks see the world after an update. Only
        // the first difference found is reported.
        world.Step(1f / 60f);
        if (world.AllObjects.Count != objects) broken = $"{world.AllObjects.Count - objects} objects left behind";
        else if (world.Scenes.Count != scenes) broken = "a scene left behind";
        else if (world.ActiveScene.RootCount != 1 || world.ActiveScene.GetRoot(0) != before) broken = "the active scene changed";
        else if (loader.FindLoaded(0) is not null) broken = "the scene counts as loaded";
        return false;
    }

    private static void Write(string root, string path, byte[] content)
    {
        string full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, content);
    }

    /// <summary>
    /// Written as big-endian 32-bit values, so -1 becomes FF FF FF FF and int.MinValue 80 00 00 00.
    /// The list serves both picture dimensions and chunk lengths.
    /// </summary>
    private static readonly int[] s_sizes = [0, 1, -1, 16, 8192, 8193, 65535, 1 << 25, 1 << 26, int.MaxValue, int.MinValue];

    /// <summary>
    /// Draws 3, 4 and 5 fall through to general byte damage; the other half aim at header fields
    /// and chunk lengths. The edits go into a clone because the caller writes the good array back
    /// afterwards.
    /// </summary>
    private static byte[] MutatePng(byte[] good, Random random)
    {
        byte[] png = (byte[])good.Clone();
        const int header = 16; // after the signature, the IHDR chunk's length and type
        switch (random.Next(6))
        {
            case 0:
                // Offset 16 holds the width and offset 20 the height.
                BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(header + random.Next(2) * 4), s_sizes[random.Next(s_sizes.Length)]);
                return png;
            case 1:
                // Touches one of the bytes 24 to 28 with a value from 0 to 19. The draw may equal
                // the old value, such as 8 for the depth, and then the picture stays good.
                png[header + 8 + random.Next(5)] = (byte)random.Next(20); // depth, colour type, methods, interlacing
                return png;
            case 2:
                // A chunk length (the first IDAT's, or the header's).
                int chunk = random.Next(2) == 0 ? 8 : 8 + 25;
                BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(chunk), s_sizes[random.Next(s_sizes.Length)]);
                return png;
            default:
                return ContentDamage.Bytes(png, random);
        }
    }

    // ---- A small picture --------------------------------------------------------------------

    /// <summary>An opaque RGBA PNG of <paramref name="width"/> x <paramref name="height"/> in one IDAT chunk.</summary>
    private static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter byte, and 0 means unfiltered. A 16 x 16 picture
            // therefore packs 16 * (1 + 64) = 1040 bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write([(byte)(x * 16), (byte)(y * 16), 128, 255]);
        }
        var packed = new MemoryStream();
        // Disposing the ZLibStream writes the end of the compressed data, so this must finish
        // before packed is read for the IDAT chunk.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // 8 bits per sample and colour type 6 (RGBA) match the four bytes written per pixel. The
        // last three header bytes stay 0: standard compression and filtering, no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The decoder does not check CRCs, so the chunks carry none worth computing.
    private static void Chunk(Stream file, string type, byte[] data)
    {
        // The length counts the data only, not the type or the CRC. IHDR thus takes 4 + 4 + 13 + 4
        // = 25 bytes after the 8-byte signature, which puts the IDAT length at offset 33, where
        // MutatePng looks for it.
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write([0, 0, 0, 0]);
    }
}
