/*
 * Exercises the store that turns a path and a type into a loaded resource: which paths it accepts,
 * how it chooses a file and a loader, and how long it keeps the result. Each test fills a
 * temporary content folder, opens a store on it and loads by path without an extension. Further
 * tests carry textures and sounds through scene documents and back, and check pictures decoded
 * before they are asked for. The nested Decor, FakeSound and FakeSoundLoader types serve only
 * these tests.
 */
namespace Reef.Tests.SceneDocuments;

public class ResourceStoreTests
{
    /// <summary>
    /// Covers empty, rooted, drive and backslash paths, parent steps, and empty or "." segments.
    /// "Textures/./Fish" and "Textures//Fish" would stay inside the folder, but are refused too, so
    /// one resource cannot be reached under several spellings.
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
        // A request for the base type must find the instance already loaded as a TextResource, not
        // make a second one.
        Assert.Same(greeting, store.Load<EngineObject>("Texts/Greeting"));
        Assert.Equal("a,b", store.Load<TextResource>("Texts/Table")!.Text);
        Assert.True(store.TryGetPath(greeting, out string path) && path == "Texts/Greeting");
        // A missing file gives null, whereas a malformed path throws.
        Assert.Null(store.Load<TextResource>("Texts/Missing"));
        Assert.Null(store.Load<SceneObject>("Texts/Greeting")); // a text is no template

        // Unloading destroys the resource and drops it from the store, so the next load has to
        // build a new instance.
        store.Unload("Texts/Greeting");
        Assert.True(greeting.IsDestroyed);
        Assert.NotSame(greeting, store.Load<TextResource>("Texts/Greeting"));
    }

    [Fact]
    public void A_template_file_saved_with_a_byte_order_mark_loads()
    {
        using var content = new ContentFolder();
        // The encoding is passed explicitly because WriteAllText writes no byte order mark by
        // default.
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
        // The targets lie beside the content root, under its parent, so only the links created
        // below lead to them.
        File.WriteAllText(Path.Combine(content.Parent, "secret.txt"), "secret");
        Directory.CreateDirectory(Path.Combine(content.Parent, "elsewhere"));
        File.WriteAllText(Path.Combine(content.Parent, "elsewhere", "secret.txt"), "secret");
        File.CreateSymbolicLink(Path.Combine(content.Root, "Escape.txt"), Path.Combine(content.Parent, "secret.txt"));
        // A linked folder in the middle of a path must be checked as well as a linked file at its
        // end: "Away/secret" looks harmless as text.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Away"), Path.Combine(content.Parent, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "Alias.txt"), Path.Combine(content.Root, "Real", "Inside.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Linked"), Path.Combine(content.Root, "Real"));
        using var world = new World();
        var store = new ResourceStore(world, content.Root);

        Assert.Throws<ArgumentException>(() => store.Load<TextResource>("Escape"));
        Assert.Throws<ArgumentException>(() => store.Load<TextResource>("Away/secret"));
        Assert.Equal("inside", store.Load<TextResource>("Alias")!.Text);
        Assert.Equal("inside", store.Load<TextResource>("Linked/Inside")!.Text);
    }

    [Fact]
    public void A_loader_added_later_serves_its_type_and_is_preferred()
    {
        using var content = new ContentFolder();
        // The content need not be real audio, because FakeSoundLoader never reads the file.
        content.Add("Sounds/Blip.wav", "RIFF");
        content.Add("Sounds/Blip.txt", "text");
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        store.AddLoader(new FakeSoundLoader());

        Assert.IsType<FakeSound>(store.Load<FakeSound>("Sounds/Blip"));
        // Both files fit a request for EngineObject, so this is where the order of loaders
        // decides: the one added last wins. The next request names TextResource and so still gets
        // the text file.
        Assert.IsType<FakeSound>(store.Load<EngineObject>("Sounds/Blip"));
        Assert.Equal("text", store.Load<TextResource>("Sounds/Blip")!.Text);
    }

    /// <summary>
    /// Has resource fields both singly and in a list, so path references are tested in both places.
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
        File.WriteAllBytes(Path.Combine(content.Root, "Splash.wav"), MediaFiles.Wav(2205));
        using var world = new World();
        // The type must be registered before the load, since the document refers to the component
        // only by the name "Decor".
        SceneDocumentLoader.TypesOf(world).Add<Decor>();
        // Ties the store to the world, which is how the document loader, given only the world, can
        // resolve the resource paths.
        var store = ResourceStore.For(world, content.Root);
        var doc = SceneDocument.Parse("""
            { "version": 1, "objects": [ { "name": "Sand", "components": [ { "type": "Decor", "fields": {
              "Lightmap": { "resource": "Scenes/Main/Scene1/Lightmap-0_comp_light" },
              "Splash": { "resource": "Splash" },
              "Frames": [ { "resource": "Scenes/Main/Scene1/Lightmap-0_comp_light" } ] } } ] } ] }
            """, "decor.json");

        var decor = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc)[0].GetComponent<Decor>()!;

        Assert.Equal((2, 3), (decor.Lightmap!.Width, decor.Lightmap.Height));
        // Pixel (1, 2) is the far corner of a 2 by 3 picture, so reading it also shows that the
        // last row and column were decoded.
        Assert.Equal(new Color32(10, 20, 30, 255), (Color32)decor.Lightmap.GetPixel(1, 2));
        // Two references to one path must share a single texture, and so must a direct load from
        // the store.
        Assert.Same(decor.Lightmap, decor.Frames[0]);
        Assert.Same(decor.Lightmap, store.Load<Texture2D>("Scenes/Main/Scene1/Lightmap-0_comp_light"));
        // 2205 samples at 22050 per second last 0.1 seconds; the comparison is to three decimals.
        Assert.Equal(0.1f, decor.Splash!.Length, 3);
        string json = new SceneDocumentWriter(world).Write(new[] { decor.SceneObject }, null, "decor.json");
        Assert.Contains("\"resource\": \"Splash\"", json);
        // The path exists only as a sound, so asking for a texture gives null rather than an
        // instance of the wrong type.
        Assert.Null(store.Load<Texture2D>("Splash"));
    }

    public sealed class FakeSound : EngineObject
    {
        public FakeSound(World world) : base(world) { }
    }

    private sealed class FakeSoundLoader : IResourceLoader
    {
        public Type ResourceType => typeof(FakeSound);
        public IReadOnlyList<string> Extensions { get; } = new[] { ".wav" };
        public EngineObject Load(ResourceRequest request) => new FakeSound(request.World);
    }
    // The picture on disk is replaced after decoding ahead: a load that shows the first colour
    // took the decoded-ahead picture; one after forgetting reads the file again.
    [Fact]
    public async Task Pictures_decoded_ahead_are_taken_by_their_loads_and_faults_still_surface_at_load()
    {
        using var content = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures", "Deep"));
        string blue = Path.Combine(content.Root, "Textures", "Deep", "Blue.png");
        string spare = Path.Combine(content.Root, "Textures", "Spare.png");
        string broken = Path.Combine(content.Root, "Textures", "Broken.png");
        File.WriteAllBytes(blue, MediaFiles.Png(2, 2, new Color32(0, 0, 255, 255)));
        File.WriteAllBytes(spare, MediaFiles.Png(2, 2, new Color32(0, 0, 255, 255)));
        // Forty bytes hold the 8-byte signature, the 25-byte header chunk and only 7 bytes of the
        // data chunk, so the size can be read but the pixels cannot.
        File.WriteAllBytes(broken, MediaFiles.Png(2, 2, new Color32(0, 0, 255, 255))[..40]);
        using var world = new World();
        var store = new ResourceStore(world, content.Root);

        // The broken picture must not fail this task; its fault is expected later, from the load
        // that asks for it. The time limit turns a hang into a test failure.
        await store.DecodeAhead("Textures").WaitAsync(TimeSpan.FromSeconds(30));
        File.WriteAllBytes(blue, MediaFiles.Png(2, 2, new Color32(255, 0, 0, 255)));
        File.WriteAllBytes(spare, MediaFiles.Png(2, 2, new Color32(255, 0, 0, 255)));

        Assert.Equal(new Color32(0, 0, 255, 255), store.Load<Texture2D>("Textures/Deep/Blue")!.GetPixels32()[0]);
        var fault = Assert.Throws<InvalidDataException>(() => store.Load<Texture2D>("Textures/Broken"));
        Assert.Contains("Textures/Broken", fault.Message);

        // Spare has not been loaded yet, so only its decoded-ahead picture is dropped here, and
        // the next load sees the red file.
        store.ForgetDecodedAhead();
        Assert.Equal(new Color32(255, 0, 0, 255), store.Load<Texture2D>("Textures/Spare")!.GetPixels32()[0]);
        // The bad path must throw from the call itself. A fault kept inside the returned task
        // would not surface through IsCompleted, and the assertion would fail.
        Assert.Throws<ArgumentException>(() => store.DecodeAhead("../outside").IsCompleted);
    }
}
