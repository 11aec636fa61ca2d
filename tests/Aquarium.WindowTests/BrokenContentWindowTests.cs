/*
 * Runs the program once for each kind of damage and checks its exit code and output. Damages pairs
 * the name of a fault with a text the message must contain. For each pair the theory makes an
 * AppCopy, lets Damage spoil it, then starts that copy through AppRun on the fixture's display and
 * waits for its end.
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
    /// Each name needs a case of the same name in Damage, and each fragment must match the
    /// program's wording exactly.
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
        // Declared before the run and so disposed after it: the process is gone before its program
        // folder is deleted.
        using var copy = new AppCopy();
        Damage(copy, damage);

        using AppRun run = AppRun.StartApp(copy.App, display.RequireDisplay(), null, "--frames", "20", "--mute");
        // Throws after 90 seconds if the program hangs. It may start the program a second time
        // when the display refused it, and the code and output then belong to that second start.
        int code = run.WaitForExit();

        Assert.True(code == 1, $"exit code {code}\n{run.Output}");
        // Single fails on a repeated report as well as on a missing one.
        string line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("The aquarium could not", StringComparison.Ordinal));
        Assert.Contains(message, line);
        Assert.DoesNotContain("Unhandled exception", run.Output);
        // Stack trace lines start like this, so a trace printed for a caught exception fails too.
        Assert.DoesNotContain("   at ", run.Output);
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
                // Half the bytes end the document before its closing brace, so it cannot parse.
                File.WriteAllBytes(scene, whole[..(whole.Length / 2)]);
                break;
            case "scene of random bytes":
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(13).NextBytes(bytes);
                File.WriteAllBytes(scene, bytes);
                break;
            case "unknown component type":
                // The quotes limit the change to the whole string, leaving longer names that
                // contain it alone.
                File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"TankFog\"", "\"TankFogg\""));
                break;
            case "template deleted":
                // The scene is left as it is and still refers to this template.
                File.Delete(copy["Scenes/DemoTankFish/Pink.json"]);
                break;
            case "invalid UTF-8 in a template":
                string orange = copy["Scenes/DemoTankFish/Orange.json"];
                byte[] text = File.ReadAllBytes(orange);
                // The first quote after the first colon opens a string, so the bytes go inside it
                // and only the encoding is at fault, not the JSON structure.
                int quote = Array.IndexOf(text, (byte)'"', Array.IndexOf(text, (byte)':') + 1);
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte (0x80
                // to 0xBF), so the pair is invalid.
                File.WriteAllBytes(orange, [.. text[..(quote + 1)], 0xC3, 0x28, .. text[(quote + 1)..]]);
                break;
            case "texture deleted":
                File.Delete(copy["Textures/sand.png"]);
                break;
            case "picture that is no PNG":
                File.WriteAllBytes(copy["Textures/backdrop.png"], Encoding.ASCII.GetBytes("<html>not found</html>"));
                break;
            case "PNG header of 8192 x 8192":
                // Width lies at 8 + 4 + 4 = 16 and height at 20, both big-endian. The chunk's
                // checksum is not updated, so the expected message also requires the size to be
                // refused before any complaint about the checksum.
                byte[] png = File.ReadAllBytes(copy["Textures/backdrop.png"]);
                // The header's width and height follow the signature and the chunk's length and type.
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 8192);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 8192);
                File.WriteAllBytes(copy["Textures/backdrop.png"], png);
                break;
            case "sprite part past the picture":
                // Both numbers are int.MaxValue, so x + width in 32 bits wraps to -2, which a
                // plain check against the picture's width would let through.
                File.WriteAllText(copy["Textures/fish_orange.sprite"],
                    """{ "texture": "Textures/fish_atlas", "x": 2147483647, "y": 0, "width": 2147483647, "height": 128 }""");
                break;
            case "content folder missing":
                Directory.Delete(copy.Content, recursive: true);
                break;
            default:
                // A name without a case stops the test here instead of running the program on
                // undamaged content.
                throw new ArgumentException(damage);
        }
    }
}
