/*
 * Checks the resource store from path to finished resource: which paths it accepts, how it picks a
 * loader by type, when it shares or recreates an instance, and how scene fields refer to
 * resources. The later tests cover pictures decoded by background workers after Load has returned.
 * They follow a picture through its states: waiting, checked, decoded, let go of and decoded
 * again. Most build a temporary content folder, put a store on it, and compare pixels with a
 * pattern that depends on position and picture. PNG rows are given from the top but texture pixels
 * start at the bottom row, so indices into GetPixels32 count from there.
 */
namespace Reef.Tests.SceneDocuments;

public class ResourceStoreTests
{
    /// <summary>
    /// The cases cover an empty path, rooted and drive paths, parent and current folder steps,
    /// empty segments and a backslash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("../outside")]
    [InlineData("Textures/../../outside")]
    [InlineData("Textures/./Fish")]
    [InlineData("Textures//Fish")]
    [InlineData("Textures/")]
    [InlineData("C:/Windows/win")]
    [InlineData("Textures\\Fish")]
    public void A_path_that_could_leave_the_content_folder_is_an_error(string path)
    {
        using var content = new ContentFolder();
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        // A merely missing resource gives null, so the exception shows that the path itself was
        // refused.
        Assert.Throws<ArgumentException>(() => store.Load<TextResource>(path));
    }

    [Fact]
    public void A_resource_is_found_by_path_without_extension_and_loaded_once()
    {
        using var content = new ContentFolder();
        content.Add("Texts/Greeting.txt", "hello");
        content.Add("Texts/Table.csv", "a,b");
        using var world = new World();
        var store = new ResourceStore(world, content.Root);

        TextResource greeting = store.Load<TextResource>("Texts/Greeting")!;
        Assert.Equal("hello", greeting.Text);
        Assert.Equal("Greeting", greeting.Name);
        Assert.Same(greeting, store.Load<TextResource>("Texts/Greeting"));
        // Asking by the base type must find the instance already loaded as a TextResource, not
        // make a second one.
        Assert.Same(greeting, store.Load<EngineObject>("Texts/Greeting"));
        Assert.Equal("a,b", store.Load<TextResource>("Texts/Table")!.Text);
        // The reverse lookup gives the path as it was asked for, without the extension.
        Assert.True(store.TryGetPath(greeting, out string path) && path == "Texts/Greeting");
        Assert.Null(store.Load<TextResource>("Texts/Missing"));
        Assert.Null(store.Load<SceneObject>("Texts/Greeting")); // a text is no template

        // Unloading destroys the object and forgets it, so the next load has to build a new one.
        store.Unload("Texts/Greeting");
        Assert.True(greeting.IsDestroyed);
        Assert.NotSame(greeting, store.Load<TextResource>("Texts/Greeting"));
    }

    [Fact]
    public void A_template_file_saved_with_a_byte_order_mark_loads()
    {
        using var content = new ContentFolder();
        // ContentFolder.Add writes no byte order mark, so the file is written here with an
        // encoding that does.
        File.WriteAllText(Path.Combine(content.Root, "Shell.json"), """{ "version": 1, "objects": [ { "name": "Shell" } ] }""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        Assert.Equal("Shell", store.Load<SceneObject>("Shell")!.Name);
    }

    [Fact]
    public void Links_are_followed_only_while_they_stay_inside_the_content_folder()
    {
        using var content = new ContentFolder();
        content.Add("Real/Inside.txt", "inside");
        // The secrets lie beside the content root but under Parent, so they are out of the store's
        // reach and still removed on disposal.
        File.WriteAllText(Path.Combine(content.Parent, "secret.txt"), "secret");
        Directory.CreateDirectory(Path.Combine(content.Parent, "elsewhere"));
        File.WriteAllText(Path.Combine(content.Parent, "elsewhere", "secret.txt"), "secret");
        // Four links: a file and a folder that lead out of the root, then a file and a folder that
        // stay inside it.
        File.CreateSymbolicLink(Path.Combine(content.Root, "Escape.txt"), Path.Combine(content.Parent, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Away"), Path.Combine(content.Parent, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "Alias.txt"), Path.Combine(content.Root, "Real", "Inside.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Linked"), Path.Combine(content.Root, "Real"));
        using var world = new World();
        var store = new ResourceStore(world, content.Root);

        // A link that leads out is refused with the same exception type as a malformed path.
        Assert.Throws<ArgumentException>(() => store.Load<TextResource>("Escape"));
        Assert.Throws<ArgumentException>(() => store.Load<TextResource>("Away/secret"));
        Assert.Equal("inside", store.Load<TextResource>("Alias")!.Text);
        Assert.Equal("inside", store.Load<TextResource>("Linked/Inside")!.Text);
    }

    [Fact]
    public void A_loader_added_later_serves_its_type_and_is_preferred()
    {
        using var content = new ContentFolder();
        // Not a playable sound; the fake loader never opens the file, so its content does not
        // matter.
        content.Add("Sounds/Blip.wav", "RIFF");
        content.Add("Sounds/Blip.txt", "text");
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        store.AddLoader(new FakeSoundLoader());

        Assert.IsType<FakeSound>(store.Load<FakeSound>("Sounds/Blip"));
        // Both files fit the base type, and the loader added last wins. The next line shows that
        // asking for a text still reaches the .txt file.
        Assert.IsType<FakeSound>(store.Load<EngineObject>("Sounds/Blip"));
        Assert.Equal("text", store.Load<TextResource>("Sounds/Blip")!.Text);
    }

    /// <summary>
    /// The document below fills these public fields by name: a texture, a sound and a list.
    /// </summary>
    public sealed class Decor : Behaviour
    {
        public Texture2D? Lightmap;
        public AudioClip? Splash;
        public List<Texture2D> Frames = new();
    }

    [Fact]
    public void Scene_fields_take_textures_and_sounds_by_path_and_write_them_back_by_path()
    {
        using var content = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(content.Root, "Scenes/Main/Scene1"));
        File.WriteAllBytes(Path.Combine(content.Root, "Scenes/Main/Scene1/Lightmap-0_comp_light.png"), MediaFiles.Png(2, 3, new Color32(10, 20, 30, 255)));
        // 2205 samples at the default rate of 22050 last 0.1 seconds, the length checked below.
        File.WriteAllBytes(Path.Combine(content.Root, "Splash.wav"), MediaFiles.Wav(2205));
        using var world = new World();
        // The type must be registered before the document is loaded, or the name "Decor" could not
        // be resolved.
        SceneDocumentLoader.TypesOf(world).Add<Decor>();
        // For ties the store to the world, which is how the scene loader, given just the world,
        // reaches the same resources.
        var store = ResourceStore.For(world, content.Root);
        var doc = SceneDocument.Parse("""
            { "version": 1, "objects": [ { "name": "Sand", "components": [ { "type": "Decor", "fields": {
              "Lightmap": { "resource": "Scenes/Main/Scene1/Lightmap-0_comp_light" },
              "Splash": { "resource": "Splash" },
              "Frames": [ { "resource": "Scenes/Main/Scene1/Lightmap-0_comp_light" } ] } } ] } ] }
            """, "decor.json");

        var decor = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc)[0].GetComponent<Decor>()!;

        Assert.Equal((2, 3), (decor.Lightmap!.Width, decor.Lightmap.Height));
        Assert.Equal(new Color32(10, 20, 30, 255), (Color32)decor.Lightmap.GetPixel(1, 2));
        // The path appears twice in the document, yet the field, the list and a direct load must
        // share one texture.
        Assert.Same(decor.Lightmap, decor.Frames[0]);
        Assert.Same(decor.Lightmap, store.Load<Texture2D>("Scenes/Main/Scene1/Lightmap-0_comp_light"));
        Assert.Equal(0.1f, decor.Splash!.Length, 3);
        // Writing turns the loaded object back into its resource path.
        string json = new SceneDocumentWriter(world).Write(new[] { decor.SceneObject }, null, "decor.json");
        Assert.Contains("\"resource\": \"Splash\"", json);
        // The path exists, but as a sound, so asking for a texture gives null.
        Assert.Null(store.Load<Texture2D>("Splash"));
    }

    public sealed class FakeSound : EngineObject
    {
        public FakeSound(World world) : base(world) { }
    }

    /// <summary>
    /// Claims .wav files and returns a new object without reading the request's content.
    /// </summary>
    private sealed class FakeSoundLoader : IResourceLoader
    {
        public Type ResourceType => typeof(FakeSound);
        public IReadOnlyList<string> Extensions { get; } = new[] { ".wav" };
        public EngineObject Load(ResourceRequest request) => new FakeSound(request.World);
    }
    // Each picture differs row by row, so a texture whose rows came out the wrong way up, or
    // another picture's pixels, shows.
    private static Color32 Striped(int x, int yFromTop, int seed) => new((byte)(seed * 40 + x), (byte)(yFromTop * 30), (byte)seed, 255);

    [Fact]
    public void Pictures_decoded_behind_give_their_own_pixels_at_first_use_and_header_faults_still_fail_the_load()
    {
        using var content = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures", "Deep"));
        Directory.CreateDirectory(Path.Combine(content.Root, "Other"));
        const int Count = 12, Size = 37;
        for (int n = 0; n < Count; n++)
        {
            int seed = n;
            // Heights run from 37 to 48, so pictures differ in size as well as in colour.
            File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Deep", $"P{n}.png"), MediaFiles.Png(Size, Size + n, (x, y) => Striped(x, y, seed)));
        }
        // 20 bytes end just after the width, so the height is missing and the picture cannot be
        // sized.
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Header.png"), MediaFiles.Png(2, 2, new Color32(0, 0, 255, 255))[..20]);
        File.WriteAllBytes(Path.Combine(content.Root, "Other", "Now.png"), MediaFiles.Png(3, 3, new Color32(9, 9, 9, 255)));
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        // Has to come before the loads, since it decides how pictures under this folder are
        // decoded.
        store.DecodeBehind("Textures");

        // Loads return at once, sized from the header; reading any of them straight away (before,
        // during or after its worker's turn) gives that picture's pixels, the right way up.
        var loaded = Enumerable.Range(0, Count).Select(n => store.Load<Texture2D>($"Textures/Deep/P{n}")!).ToArray();
        Assert.Equal(Size + 5, loaded[5].Height);
        // Read in the reverse of the loading order, so the first reads are for the pictures loaded
        // last.
        for (int n = Count - 1; n >= 0; n--)
        {
            Color32[] pixels = loaded[n].GetPixels32();
            int height = Size + n;
            // The file's top row is the last row of the array, so its first pixel is at (height -
            // 1) × Size.
            Assert.Equal(Striped(0, 0, n), pixels[(height - 1) * Size]);
            // The last pixel of the array's first row comes from the bottom row of the file.
            Assert.Equal(Striped(Size - 1, height - 1, n), pixels[Size - 1]);
        }
        // Sizing needs the header, so this fault comes out of Load itself and not at first use.
        var header = Assert.Throws<InvalidDataException>(() => store.Load<Texture2D>("Textures/Header"));
        Assert.Contains("Textures/Header", header.Message);
        // Outside the folder, and once stopped, pictures decode in the load as before.
        Assert.True(store.Load<Texture2D>("Other/Now")!.IsDecoded);
        store.StopDecodingBehind();
        Color32[] behind = loaded[3].GetPixels32();
        // Without the unload, the next Load would return the existing texture and show nothing
        // about decoding in the load.
        store.Unload("Textures/Deep/P3");
        Texture2D again = store.Load<Texture2D>("Textures/Deep/P3")!;
        Assert.True(again.IsDecoded);
        Assert.Equal(behind, again.GetPixels32());
        // The folder name is held to the same path rules as a resource.
        Assert.Throws<ArgumentException>(() => store.DecodeBehind("../outside"));
    }

    // Bad data past a good header is found only on the worker, after the load has returned: it
    // is thrown, naming the resource, at every use of the pixels and by the store's check, and
    // its pixels leave the store's budget.
    [Fact]
    public void A_picture_whose_data_is_bad_throws_at_first_use_and_at_the_stores_check()
    {
        using var content = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures"));
        // Signature and header take 33 bytes, so a cut at 40 leaves the header whole and ends
        // inside the next chunk's length and type. The load can therefore size the picture and
        // return.
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Broken.png"), MediaFiles.Png(4, 4, new Color32(0, 0, 255, 255))[..40]);
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Good.png"), MediaFiles.Png(4, 4, new Color32(0, 0, 255, 255)));
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        store.DecodeBehind("Textures");

        Texture2D broken = store.Load<Texture2D>("Textures/Broken")!;
        Texture2D good = store.Load<Texture2D>("Textures/Good")!;
        // Waiting passes the worker's fault on to the caller. It comes before the budget check
        // because the broken picture's share is given back when its decode fails.
        Assert.Contains("Textures/Broken", Assert.Throws<InvalidDataException>(store.WaitForDecoding).Message);
        // 4 × 4 pixels for Good.png; nothing is left for the broken one.
        Assert.Equal(16, store.PictureBudget.UsedPixels);
        // Read twice to show that the fault is kept and thrown again, not used up by the first
        // reader.
        for (int i = 0; i < 2; i++) Assert.Contains("Textures/Broken", Assert.Throws<InvalidDataException>(() => broken.GetPixels32()).Message);
        Assert.Contains("Textures/Broken", Assert.Throws<InvalidDataException>(() => store.DecodingFinished()).Message);
        // One bad picture does not spoil the other; index 15 is the last of its 16 pixels.
        Assert.Equal(new Color32(0, 0, 255, 255), good.GetPixels32()[15]);
    }

    // Pictures nobody has used when start-up ends are let go of and decoded again at their first
    // use, with the same pixels; one already used is not touched.
    [Fact]
    public void Unused_pictures_let_go_of_are_decoded_again_at_first_use()
    {
        using var content = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures"));
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Used.png"), MediaFiles.Png(5, 3, (x, y) => Striped(x, y, 1)));
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Later.png"), MediaFiles.Png(6, 4, (x, y) => Striped(x, y, 2)));
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        store.DecodeBehind("Textures");
        Texture2D used = store.Load<Texture2D>("Textures/Used")!, later = store.Load<Texture2D>("Textures/Later")!;
        // Stopping ends background decoding for later loads; the two pictures already loaded are
        // still waited for below.
        store.StopDecodingBehind();
        // This read is what makes the picture count as used, so it must come before the
        // forgetting.
        Color32[] usedPixels = used.GetPixels32();
        // Lets the workers finish first, so that Later.png has been decoded and there is something
        // to let go of.
        store.WaitForDecoding();

        // Later.png is the one let go of; a second call finds nothing more.
        Assert.Equal(1, store.ForgetUnusedPictures());
        Assert.False(later.IsDecoded);
        Assert.Equal(0, store.ForgetUnusedPictures());
        Assert.Equal(usedPixels, used.GetPixels32());
        // The file's top right pixel: row 3 of 4 counted from the bottom, 6 wide, so index 23.
        Assert.Equal(Striped(5, 0, 2), later.GetPixels32()[3 * 6 + 5]);
        Assert.True(later.IsDecoded);
    }
    // Kept only when asked for: every picture is still read through behind (a damaged one is
    // reported though nobody drew it), the one asked for is kept, the others are decoded at their
    // first use with the same pixels, and one asked for after its check is decoded behind again.
    [Fact]
    public void Pictures_not_asked_for_are_checked_behind_and_decoded_at_first_use()
    {
        using var content = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures"));
        for (int n = 0; n < 3; n++)
        {
            int seed = n;
            File.WriteAllBytes(Path.Combine(content.Root, "Textures", $"P{n}.png"), MediaFiles.Png(7, 5, (x, y) => Striped(x, y, seed)));
        }
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Broken.png"), MediaFiles.Png(4, 4, new Color32(0, 0, 255, 255))[..40]);
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        store.DecodeBehind("Textures", keepAll: false);
        Texture2D[] pictures = Enumerable.Range(0, 3).Select(n => store.Load<Texture2D>($"Textures/P{n}")!).ToArray();
        // Marks the first picture as wanted, whether or not its worker has begun.
        pictures[0].DecodeSoon();
        Texture2D broken = store.Load<Texture2D>("Textures/Broken")!;
        store.StopDecodingBehind();

        // Polls until the damaged picture's fault is thrown. If none came within 30 seconds,
        // SpinUntil would return false and the assertion would fail.
        var fault = Assert.Throws<InvalidDataException>(() => SpinWait.SpinUntil(() => store.DecodingFinished(), TimeSpan.FromSeconds(30)));
        Assert.Contains("Textures/Broken", fault.Message);
        Assert.Contains("Textures/Broken", Assert.Throws<InvalidDataException>(() => broken.GetPixels32()).Message);
        Assert.True(pictures[0].IsDecoded);
        // The workers read this picture through without keeping its pixels, so it does not count
        // as decoded until the read below.
        Assert.False(pictures[1].IsDecoded);
        Assert.False(pictures[2].IsDecoded);
        Assert.Equal(Striped(6, 0, 1), pictures[1].GetPixels32()[4 * 7 + 6]);
        // Asked for after its check and after background decoding was stopped, it must still be
        // decoded without any read of its pixels.
        pictures[2].DecodeSoon();
        Assert.True(SpinWait.SpinUntil(() => pictures[2].IsDecoded, TimeSpan.FromSeconds(30)));
        // Index 0 is the bottom left pixel, which is row 4 from the top of the 5-row file.
        Assert.Equal(Striped(0, 4, 2), pictures[2].GetPixels32()[0]);
        Assert.Equal(Striped(3, 2, 0), pictures[0].GetPixels32()[2 * 7 + 3]);
    }
    // Let go of once uploaded, a picture still as its file is decoded again at its next read with
    // the same pixels, and a block cut from it is cut again from the file, whatever the sheet
    // holds since; a written picture, and one made in code, keep theirs.
    [Fact]
    public void Pixels_let_go_of_once_uploaded_come_back_the_same_unless_written()
    {
        using var content = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures"));
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Sheet.png"), MediaFiles.Png(8, 6, (x, y) => Striped(x, y, 3)));
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        store.DecodeBehind("Textures");
        Texture2D sheet = store.Load<Texture2D>("Textures/Sheet")!;
        store.StopDecodingBehind();
        Color32[] original = sheet.GetPixels32();
        // Cut while the sheet is still as its file, which is what lets the block be rebuilt from
        // the file later.
        Texture2D block = sheet.CutBlock(2, 1, 4, 3, "frame");
        Color32[] blockPixels = block.GetPixels32();
        Assert.Equal(sheet.GetPixels32(2, 1, 4, 3), blockPixels);

        sheet.ReleasePixels();
        Assert.True(sheet.PixelsReleased);
        // Reading decodes the file again, which also ends the released state checked on the next
        // line.
        Assert.Equal(original, sheet.GetPixels32());
        Assert.False(sheet.PixelsReleased);

        // From here on the sheet differs from its file. The pixel lies inside the block's area, so
        // a block rebuilt from the sheet would come back white at its corner.
        sheet.SetPixel(2, 1, Color.White);
        block.ReleasePixels();
        Assert.True(block.PixelsReleased);
        Assert.Equal(blockPixels, block.GetPixels32());
        // Decoding the file again would lose the written pixel, so the release has no effect and
        // LetGoOfPixels answers false.
        sheet.ReleasePixels();
        Assert.False(sheet.PixelsReleased);
        Assert.False(sheet.LetGoOfPixels());
        // Row 1, column 2 of an 8-wide sheet is index 10, and it must still hold the written
        // white.
        Assert.Equal((Color32)Color.White, sheet.GetPixels32()[1 * 8 + 2]);
        // Cut after the write, this block has no file to be rebuilt from and so keeps its pixels.
        Texture2D cutFromWritten = sheet.CutBlock(0, 0, 2, 2);
        cutFromWritten.ReleasePixels();
        Assert.False(cutFromWritten.PixelsReleased);
        // True means that the pixels were let go of, and the next read must bring them back.
        Assert.True(block.LetGoOfPixels());
        Assert.Equal(blockPixels, block.GetPixels32());
        // A texture made in code has no file behind it, so it refuses.
        Assert.False(new Texture2D(world, 2, 2).LetGoOfPixels());
    }
}
