/*
 * Starts the program as a separate process on a content copy that was damaged beforehand, and
 * judges it only by exit code and printed output. The two theories take a damage name and an
 * expected message fragment from their tables, hand the name to Damage or DamageMain, then start
 * the app and check what it prints. Those two methods turn a name into file edits through a
 * switch, with BlankPng and MakePipe building the harder replacements. A last test covers icons,
 * where a bad file is reported but the run still succeeds. Each test makes its own AppCopy, so no
 * damage carries over to the next case.
 */
using System.Text;

namespace Aquarium.WindowTests;

/// <summary>
/// The real program on a damaged copy of its content: every fault ends in one clear line naming
/// the file (and the object or field where there is one) and a failing exit code, after the
/// window was closed, never in a crash report.
/// </summary>
[Collection(WindowCollection.Name)]
public class BrokenContentWindowTests(DisplayFixture display)
{
    /// <summary>
    /// The first string is a key, not just a label: it must equal a case in Damage, or the default
    /// branch throws before the app starts. The second must appear within the one error line, so it
    /// can stop short of wording that may vary.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        // damage, a fragment of the message
        { "scene deleted", "Scenes/DemoTank: no scene document 'Scenes/DemoTank.json'" },
        { "scene truncated", "Scenes/DemoTank: not valid JSON" },
        { "scene of random bytes", "Scenes/DemoTank: not valid" },
        { "unknown component type", "component 'TankFogg': unknown component type" },
        { "template deleted", "no template at 'Scenes/DemoTankFish/Pink'" },
        { "invalid UTF-8 in a template", "Scenes/DemoTankFish/Orange: not valid UTF-8 text" },
        { "texture deleted", "dangling reference: no resource 'Textures/sand'" },
        { "picture that is no PNG", "Textures/backdrop: Not a PNG file" },
        { "PNG header of 8192 x 8192", "Textures/backdrop: PNG of 8192x8192 is too large" },
        { "sprite part past the picture", "Textures/fish_orange: the part x 2147483647" },
        { "content folder missing", "No content folder" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_content_folder_ends_the_run_with_one_clear_message(string damage, string message)
    {
        // Declared before the run, so it is disposed after it: the process handle goes first, then
        // the folder the process was running from.
        using var copy = new AppCopy();
        Damage(copy, damage);

        // The damages are made to the demo tank's files, so the run opens the demo tank.
        using AppRun run = AppRun.StartApp(copy.App, display.RequireDisplay(), null, "--demo-tank", "--frames", "20", "--mute");
        int code = run.WaitForExit();

        // Checked first, with the whole output in the failure text, so a crash or an unexpected
        // success shows what the program printed.
        Assert.True(code == 1, $"exit code {code}\n{run.Output}");
        // Assert.Single fails on no match and also on two, so an error reported twice is caught as
        // well as one never reported.
        string line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("The aquarium could not", StringComparison.Ordinal));
        Assert.Contains(message, line);
        Assert.DoesNotContain("Unhandled exception", run.Output);
        // Lines of a .NET stack trace begin with three spaces and "at", so this catches a trace
        // printed for an exception that was handled, which the check above would miss.
        Assert.DoesNotContain("   at ", run.Output);
    }

    /// <summary>
    /// Keys here belong to DamageMain, not Damage. The runs they drive leave out --demo-tank, so
    /// the damaged files are ones the normal start reaches.
    /// </summary>
    public static TheoryData<string, string> MainDamages => new()
    {
        // damage, a fragment of the message
        { "font cut to 4 KB", "Fonts/DejaVuSans.ttf: not a usable TrueType font" },
        { "font of random bytes", "Fonts/DejaVuSans.ttf: not a usable TrueType font" },
        { "font missing", "Fonts/DejaVuSans.ttf: the file is missing" },
        { "language table not UTF-8", "Localisation/fr.json: not a readable language table" },
        { "language table with a lone surrogate", "Localisation/de.json: not a readable language table" },
        { "pipe in place of a language table", "Localisation/es.json: empty, or a pipe or device" },
        { "build list of no scenes", "BuildList, field 'scenes': the build list names no scene" },
        { "pipe in place of the Main scene", "Scenes/Main.json: empty, or a pipe or device" },
        { "pipe in place of a picture", "Textures/tank_sand.png: empty, or a pipe or device" },
        { "folder in place of a picture", "no resource 'Textures/splash'" },
        // Found on a worker after the load has returned, before the menu that shows it is open.
        { "picture data cut short", "Textures/Icons/Backgrounds/Coral: PNG" },
        { "every picture 4096 x 4096", "past the limit of 33554432" },
        { "sound chunk size past 2 GB", "Sounds/UI/Click: WAV file has no data chunk" },
    };

    [Theory]
    [MemberData(nameof(MainDamages))]
    public void A_damaged_file_of_the_main_scene_ends_the_run_with_one_clear_message(string damage, string message)
    {
        using var copy = new AppCopy();
        DamageMain(copy, damage);

        using AppRun run = AppRun.StartApp(copy.App, display.RequireDisplay(), null, "--frames", "20", "--mute", "--prefs-dir", "prefs");
        // A pipe left unopened must not hold the run: it ends well within the wait.
        int code = run.WaitForExit(60);

        Assert.True(code == 1, $"exit code {code}\n{run.Output}");
        string line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("The aquarium could not", StringComparison.Ordinal));
        Assert.Contains(message, line);
        Assert.DoesNotContain("Unhandled exception", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    /// <summary>
    /// Both icon faults are placed in one run, so the second report also shows that the first fault
    /// did not stop the loading of icons.
    /// </summary>
    [Fact]
    public void A_pipe_or_a_huge_picture_in_place_of_an_icon_is_left_out_and_the_run_goes_on()
    {
        using var copy = new AppCopy();
        MakePipe(copy["AppIcon/icon-32.png"]);
        File.WriteAllBytes(copy["AppIcon/icon-64.png"], BlankPng(4096, 4096));

        using AppRun run = AppRun.StartApp(copy.App, display.RequireDisplay(), null, "--frames", "20", "--mute", "--prefs-dir", "prefs");
        int code = run.WaitForExit(60);

        Assert.True(code == 0, $"exit code {code}\n{run.Output}");
        Assert.Contains("icon-32.png could not be read (", run.Output);
        Assert.Contains("icon-64.png is 4096x4096, larger than the 1024 pixels", run.Output);
    }

    /// <summary>A valid, transparent RGBA PNG of the given size: small on disk, large once decoded.</summary>
    private static byte[] BlankPng(int width, int height)
    {
        var packed = new MemoryStream();
        // The block must close before packed is read: disposing the ZLibStream writes its last
        // data and checksum, and leaveOpen keeps the memory stream usable afterwards.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            // One filter byte, 0 for none, then four bytes per pixel. At width 4096 a row is 16385
            // bytes, and 4096 zero rows make about 67 MB that compress to very little.
            var row = new byte[1 + 4 * width];
            for (int y = 0; y < height; y++) z.Write(row);
        }
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Writes one PNG chunk: big-endian length, four-letter type, data, CRC. The length counts
        // the data alone, so IEND has length 0.
        void Chunk(string type, byte[] data)
        {
            var length = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            file.Write(length);
            file.Write(Encoding.ASCII.GetBytes(type));
            file.Write(data);
            file.Write(new byte[4]); // the decoder does not check CRCs
        }
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA, which with 8 bits per sample gives the four bytes per pixel used
        // for the rows. The three bytes left at zero mean deflate, standard filtering and no
        // interlacing.
        header[9] = 6;
        Chunk("IHDR", header);
        Chunk("IDAT", packed.ToArray());
        Chunk("IEND", []);
        return file.ToArray();
    }

    private static void MakePipe(string path)
    {
        // mkfifo refuses a path that exists, so the real file goes first. Opening the pipe to read
        // normally blocks until a writer comes, and no writer ever does.
        File.Delete(path);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
    }

    private static void DamageMain(AppCopy copy, string damage)
    {
        string font = copy["Fonts/DejaVuSans.ttf"];
        switch (damage)
        {
            case "font cut to 4 KB":
                File.WriteAllBytes(font, File.ReadAllBytes(font)[..4096]);
                break;
            case "font of random bytes":
                var noise = new byte[65536];
                new Random(37).NextBytes(noise);
                File.WriteAllBytes(font, noise);
                break;
            case "font missing":
                File.Delete(font);
                break;
            case "language table not UTF-8":
                // 0xC3 announces a two-byte UTF-8 character, but 0x28 is a plain "(" and cannot be
                // its second byte. The JSON around the pair is well formed, so the encoding is the
                // only fault.
                File.WriteAllBytes(copy["Localisation/fr.json"], [.. "{\"play\": \"J"u8, 0xC3, 0x28, .. "\"}"u8]);
                break;
            case "language table with a lone surrogate":
                // The file holds the escape as plain ASCII, so its bytes are valid UTF-8. The
                // fault shows only when the escape is turned into text, as D800 needs a low
                // surrogate after it.
                File.WriteAllText(copy["Localisation/de.json"], "{\"play\": \"\\uD800\"}");
                break;
            case "pipe in place of a language table":
                MakePipe(copy["Localisation/es.json"]);
                break;
            case "build list of no scenes":
                File.WriteAllText(copy["BuildList.json"], """{"scenes": []}""");
                break;
            case "pipe in place of the Main scene":
                MakePipe(copy["Scenes/Main.json"]);
                break;
            case "pipe in place of a picture":
                MakePipe(copy["Textures/tank_sand.png"]);
                break;
            case "folder in place of a picture":
                // CreateDirectory throws where a file of that name exists, so the picture is
                // deleted first.
                File.Delete(copy["Textures/splash.png"]);
                Directory.CreateDirectory(copy["Textures/splash.png"]);
                break;
            case "picture data cut short":
                string coral = copy["Textures/Icons/Backgrounds/Coral.png"];
                byte[] whole = File.ReadAllBytes(coral);
                // Keeps the first two thirds, 600 bytes of 900 for example, so the file still
                // starts as a proper PNG and fails only further in.
                File.WriteAllBytes(coral, whole[..(whole.Length * 2 / 3)]);
                break;
            case "every picture 4096 x 4096":
                byte[] big = BlankPng(4096, 4096);
                foreach (string png in Directory.GetFiles(copy.Content, "*.png", SearchOption.AllDirectories)) File.WriteAllBytes(png, big);
                break;
            case "sound chunk size past 2 GB":
                string click = copy["Sounds/UI/Click.wav"];
                byte[] wav = File.ReadAllBytes(click);
                int data = wav.AsSpan().IndexOf("data"u8);
                // The data chunk renamed and given a size past 2 GB: walking past it must end the walk, not wrap it round.
                "junk"u8.CopyTo(wav.AsSpan(data));
                // The size field sits four bytes after the chunk's name. 0xFFFFFFF0 is 4294967280
                // unsigned but -16 as a signed 32-bit number, which would move a careless reader
                // backwards.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(data + 4), 0xFFFFFFF0);
                File.WriteAllBytes(click, wav);
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    private static void Damage(AppCopy copy, string damage)
    {
        string scene = copy["Scenes/DemoTank.json"];
        switch (damage)
        {
            case "scene deleted":
                File.Delete(scene);
                break;
            case "scene truncated":
                byte[] whole = File.ReadAllBytes(scene);
                File.WriteAllBytes(scene, whole[..(whole.Length / 2)]);
                break;
            case "scene of random bytes":
                var bytes = new byte[4096];
                // A fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(13).NextBytes(bytes);
                File.WriteAllBytes(scene, bytes);
                break;
            case "unknown component type":
                // The quotes are part of the search, so only the exact name is changed and the
                // JSON stays valid.
                File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"TankFog\"", "\"TankFogg\""));
                break;
            case "template deleted":
                File.Delete(copy["Scenes/DemoTankFish/Pink.json"]);
                break;
            case "invalid UTF-8 in a template":
                string orange = copy["Scenes/DemoTankFish/Orange.json"];
                byte[] text = File.ReadAllBytes(orange);
                // Finds the first quote after the first colon. In {"name": "x"} the colon is at 7
                // and the quote at 9, so the bad bytes go in at 10, inside a string, where only
                // the encoding is wrong.
                int quote = Array.IndexOf(text, (byte)'"', Array.IndexOf(text, (byte)':') + 1);
                File.WriteAllBytes(orange, [.. text[..(quote + 1)], 0xC3, 0x28, .. text[(quote + 1)..]]);
                break;
            case "texture deleted":
                File.Delete(copy["Textures/sand.png"]);
                break;
            case "picture that is no PNG":
                File.WriteAllBytes(copy["Textures/backdrop.png"], Encoding.ASCII.GetBytes("<html>not found</html>"));
                break;
            case "PNG header of 8192 x 8192":
                // Only the size fields change and the pixel data stays as it was, so the expected
                // message depends on the size the header claims.
                byte[] png = File.ReadAllBytes(copy["Textures/backdrop.png"]);
                // The header's width and height follow the signature and the chunk's length and type.
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 8192);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 8192);
                File.WriteAllBytes(copy["Textures/backdrop.png"], png);
                break;
            case "sprite part past the picture":
                // x plus width is 4294967294, which wraps to -2 in 32-bit arithmetic and would
                // then pass a plain comparison with the picture's width.
                File.WriteAllText(copy["Textures/fish_orange.sprite"],
                    """{ "texture": "Textures/fish_atlas", "x": 2147483647, "y": 0, "width": 2147483647, "height": 128 }""");
                break;
            case "content folder missing":
                Directory.Delete(copy.Content, recursive: true);
                break;
            default:
                // A table row with a misspelt or missing case fails here by name instead of
                // running on undamaged content.
                throw new ArgumentException(damage);
        }
    }
}
