/*
 * Fuzzes four loaders through one helper, Fuzz, which writes damaged copies of a good file to a
 * temporary folder and hands the path to the test's load action. A normal return counts as loaded,
 * and a content or data exception as refused if its message passes the naming check; any other
 * exception fails the test. Each test supplies the good bytes, a damage function and the load
 * action, then requires a minimum of both outcomes. The sound and build list tests copy the file
 * on into a second folder, laid out for their loaders.
 */
using System.Buffers.Binary;
using System.Text;
using Reef;
using Reef.Raylib;

namespace Aquarium.Tests.Aquarium;

/// <summary>
/// Seeded fuzzing of the loaders outside the scene documents: the interface font (read by the
/// window library's native parser once it passes the managed check, so a miss ends this process),
/// the language tables, WAV sounds and the build list. Every case loads or ends in the content
/// error that names the file, and a refused load leaves the world as it was.
/// </summary>
public class LoaderFuzzTests
{
    /// <summary>
    /// Every call of Fuzz starts its own Random from this seed, so a test gets the same cases
    /// whichever tests ran before it.
    /// </summary>
    private const int Seed = 20270102;

    /// <summary>
    /// Path of a file in the application's own content. The tests only read from there; damaged
    /// copies go to temporary folders.
    /// </summary>
    private static string Shipped(string path) => Path.Combine(AppStartup.ContentRoot, path);

    /// <summary>
    /// Runs <paramref name="cases"/> damaged versions of <paramref name="good"/> through
    /// <paramref name="load"/>; a refusal must name the file (or, given <paramref name="named"/>,
    /// what it says). Returns (loaded, refused).
    /// </summary>
    private static (int Loaded, int Refused) Fuzz(string name, byte[] good, int cases, Func<byte[], Random, byte[]> damage, Action<string> load, Func<string, string, bool>? named = null)
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-loader-fuzz-").FullName;
        // The name matters to some loaders: the language test passes on only the folder and the
        // code "en", so its file must be called en.json.
        string file = Path.Combine(folder, name);
        try
        {
            File.WriteAllBytes(file, good);
            // The undamaged file must load first. An exception here is not counted as a refusal
            // but ends the test, since it would make the cases below meaningless.
            load(file);
            var random = new Random(Seed);
            int loaded = 0, refused = 0;
            for (int n = 0; n < cases; n++)
            {
                byte[] bad = damage(good, random);
                File.WriteAllBytes(file, bad);
                try
                {
                    // An assertion that fails inside the load action also throws, and lands in the
                    // general catch below, which adds the case number and the damaged bytes to the
                    // report.
                    load(file);
                    loaded++;
                }
                catch (Exception e) when (e is ContentException or InvalidDataException)
                {
                    // The full path is looked for only when no named check was given; a check that
                    // returns false is a failure and does not fall back to the path.
                    bool names = named?.Invoke(e.Message, file) ?? e.Message.Contains(file, StringComparison.Ordinal);
                    Assert.True(names, $"case {n} of {name}: the message does not name the file: {e.Message}");
                    refused++;
                }
                catch (Exception e)
                {
                    Assert.Fail($"case {n} of {name} (seed {Seed}): {e.GetType().Name}: {e.Message}\ndamaged file (base64, first 4 KB): {Convert.ToBase64String(bad[..Math.Min(bad.Length, 4096)])}\n{e}");
                }
            }
            return (loaded, refused);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One draw in three is any non-negative int, the others come from EdgeSizes. Callers that cast
    /// to ushort keep the low 16 bits, so 0x10000 becomes 0 and 0x7FFFFFF8 becomes 0xFFF8.
    /// </summary>
    private static uint Edge(Random random) => random.Next(3) == 0 ? (uint)random.Next() : ContentDamage.EdgeSizes[random.Next(ContentDamage.EdgeSizes.Length)];

    // ---- The font ---------------------------------------------------------------------------

    private static byte[] DamageFont(byte[] good, Random random)
    {
        byte[] font = (byte[])good.Clone();
        // The font header is 12 bytes with the table count at offset 4, followed by one 16-byte
        // record per table: tag, checksum, offset, length. Table 3 has its record at 12 + 48 = 60,
        // its offset at 68 and its length at 72. They are read before any damage, so they still
        // point at real tables.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int record = 12 + 16 * random.Next(tables);
        long tableAt = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        long tableLength = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
        switch (random.Next(6))
        {
            case 0:
                // Cut short, as a partial download or a full disk leaves it.
                return font[..random.Next(font.Length)];
            case 1:
                // A table's offset or length.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8 + 4 * random.Next(2)), Edge(random));
                return font;
            // Two of the six draws come here. Fields are picked at even distances from the table's
            // start, at most 62 bytes in; a table of 20 bytes allows 0 to 18.
            case 2:
            case 3:
            {
                // A field near the start of a table, where the counts and offsets are.
                long at = tableAt + 2 * random.Next((int)Math.Min(32, tableLength / 2));
                // The write may take four bytes, so a field too close to the end of the file is
                // left alone and the font goes out undamaged.
                if (at + 4 > font.Length) return font;
                if (random.Next(2) == 0) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan((int)at), (ushort)Edge(random));
                else BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan((int)at), Edge(random));
                return font;
            }
            case 4:
            {
                // A field anywhere in a table (glyph outlines, the character map's arrays).
                long at = tableAt + 2 * random.Next((int)Math.Max(1, tableLength / 2));
                // Only two bytes are written here, so the last two bytes of the file can still be
                // reached.
                if (at + 2 > font.Length) return font;
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan((int)at), (ushort)Edge(random));
                return font;
            }
            default:
                return ContentDamage.Bytes(font, random);
        }
    }

    /// <summary>
    /// A crash in native code cannot be caught by Fuzz and gives no case report; the fixed seed
    /// makes the same case come up again on the next run.
    /// </summary>
    [Fact]
    public void Damaged_fonts_are_refused_naming_the_file_or_read_and_none_crashes_the_native_parser()
    {
        byte[] good = File.ReadAllBytes(Shipped("Fonts/DejaVuSans.ttf"));
        var (loaded, refused) = Fuzz("font.ttf", good, 600, DamageFont, file =>
        {
            using UiFont font = UiFont.Read(file, required: true);
            Assert.True(font.IsLoaded);
        });
        // Of 600 cases. Without both limits, a reader that refuses everything, or one that accepts
        // everything, would pass.
        Assert.True(refused > 100 && loaded > 20, $"{loaded} loaded, {refused} refused");
    }

    // ---- Language tables ------------------------------------------------------------------------

    [Fact]
    public void Damaged_language_tables_are_refused_naming_the_file_or_read()
    {
        byte[] good = File.ReadAllBytes(Shipped("Localisation/en.json"));
        var (loaded, refused) = Fuzz("en.json", good, 1500, ContentDamage.Text, file =>
        {
            var log = new WorldLog();
            TableLocalisation texts = TableLocalisation.LoadFolder(Path.GetDirectoryName(file)!, "en", log);
            // A table that loads gives its texts; no warning comes from anything but entries that are not texts.
            Assert.Equal("en", texts.CurrentLanguage);
        });
        Assert.True(refused > 300 && loaded > 300, $"{loaded} loaded, {refused} refused");
    }

    // ---- Sounds -------------------------------------------------------------------------------

    /// <summary>A short 16-bit mono WAV with a list chunk before its data, as editors write them.</summary>
    private static byte[] Wav()
    {
        var samples = new byte[400];
        // 400 bytes hold 200 samples, and the largest, 199 * 97 = 19303, still fits a signed
        // 16-bit value.
        for (int i = 0; i < samples.Length / 2; i++) BinaryPrimitives.WriteInt16LittleEndian(samples.AsSpan(2 * i), (short)(i * 97));
        var file = new List<byte>();
        void Chunk(string id, byte[] data)
        {
            file.AddRange(Encoding.ASCII.GetBytes(id));
            file.AddRange(BitConverter.GetBytes(data.Length));
            file.AddRange(data);
            // RIFF chunks start at even offsets. The padding byte is not counted in the size
            // written above.
            if (data.Length % 2 == 1) file.Add(0);
        }
        var fmt = new byte[16];
        // The fields must agree with each other: PCM, 1 channel, 22050 samples a second, 22050 * 2
        // = 44100 bytes a second, 2 bytes per frame, 16 bits.
        BinaryPrimitives.WriteInt16LittleEndian(fmt, 1);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), 1);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 22050);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), 44100);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), 2);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), 16);
        file.AddRange("WAVE"u8.ToArray());
        Chunk("fmt ", fmt);
        // The data is 8 + 4 + 5 = 17 bytes, an odd length, so this chunk exercises the padding.
        // The inner size 5 covers "tone" and its closing zero.
        Chunk("LIST", Encoding.ASCII.GetBytes("INFOISFT\x05\0\0\0tone\0"));
        Chunk("data", samples);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, then 24, 26 and 408 for the
        // chunks, gives 462 in a file of 470 bytes.
        return [.. "RIFF"u8, .. BitConverter.GetBytes(file.Count), .. file];
    }

    private static byte[] DamageWav(byte[] good, Random random)
    {
        byte[] wav = (byte[])good.Clone();
        // The RIFF size, each chunk's size, and the format fields.
        int[] sizes = [4, 16, 36, 62];
        switch (random.Next(4))
        {
            case 0:
            case 1:
                BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(sizes[random.Next(sizes.Length)]), Edge(random));
                return wav;
            case 2:
                // Hits one 16-bit slot of the format data at offsets 20 to 34. The 32-bit rates
                // span two slots, so a draw of 2 changes only the low half of the sample rate, at
                // offset 24.
                BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(20 + 2 * random.Next(8)), (ushort)Edge(random));
                return wav;
            default:
                return ContentDamage.Bytes(wav, random);
        }
    }

    [Fact]
    public void Damaged_sounds_are_refused_naming_the_file_or_load_and_a_refusal_leaves_the_world_as_it_was()
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-sound-fuzz-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Sounds"));
            using var world = new World(1);
            // One world and one store serve all the cases, so the object count is taken anew in
            // each case.
            var store = new ResourceStore(world, folder);
            var (loaded, refused) = Fuzz("tone.wav", Wav(), 2000, DamageWav, file =>
            {
                // The store finds sounds by name under its own folder, so the file is copied
                // there. Its errors are therefore checked for "Sounds/tone" and not for the path
                // that Fuzz made.
                File.Copy(file, Path.Combine(folder, "Sounds", "tone.wav"), overwrite: true);
                int objects = world.AllObjects.Count;
                try
                {
                    AudioClip clip = store.Load<AudioClip>("Sounds/tone")!;
                    Assert.True(clip.SampleRate > 0 && clip.Channels > 0 && clip.SampleFrames >= 0);
                    // Unloaded before the next case puts another file under the same resource
                    // name.
                    store.Unload("Sounds/tone");
                }
                catch (Exception e) when (e is ContentException or InvalidDataException)
                {
                    Assert.Equal(objects, world.AllObjects.Count);
                    // Rethrown so that Fuzz checks the message and counts the refusal.
                    throw;
                }
            }, named: (message, _) => message.Contains("Sounds/tone", StringComparison.Ordinal));
            Assert.True(refused > 400 && loaded > 200, $"{loaded} loaded, {refused} refused");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // ---- The build list --------------------------------------------------------------------------

    [Fact]
    public void Damaged_build_lists_are_refused_naming_the_list_or_open_their_first_scene()
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-build-fuzz-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
            // Both scenes stay undamaged; only the list naming them changes. A swapped entry can
            // name a scene that does not exist, which is why the check below also accepts "no
            // scene document".
            File.WriteAllText(Path.Combine(folder, "Scenes", "Main.json"), """{ "version": 1, "name": "Main", "objects": [ { "name": "Only" } ] }""");
            File.WriteAllText(Path.Combine(folder, "Scenes", "Other.json"), """{ "version": 1, "name": "Other", "objects": [] }""");
            byte[] good = Encoding.UTF8.GetBytes("""{ "scenes": [ "Scenes/Main", "Scenes/Other" ] }""");
            var (loaded, refused) = Fuzz("BuildList.json", good, 1000, ContentDamage.Text, file =>
            {
                File.Copy(file, Path.Combine(folder, "BuildList.json"), overwrite: true);
                using var world = new World(1);
                // Taken before Install, so after a refusal the world must hold no more objects
                // than when it was made.
                int objects = world.AllObjects.Count;
                try
                {
                    SceneLoader loader = SceneLoader.Install(world, folder);
                    loader.Load(0, makeActive: true);
                    world.Step(1f / 60f);
                }
                catch (Exception e) when (e is ContentException)
                {
                    // The world is stepped before counting, as in the scene fuzz test, so the
                    // count is taken after an update.
                    world.Step(1f / 60f);
                    Assert.Equal(objects, world.AllObjects.Count);
                    throw;
                }
            }, named: (message, _) => message.Contains("BuildList", StringComparison.Ordinal) || message.Contains("no scene document", StringComparison.Ordinal));
            Assert.True(refused > 200 && loaded > 100, $"{loaded} loaded, {refused} refused");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
