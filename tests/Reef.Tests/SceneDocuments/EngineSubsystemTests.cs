/*
 * Checks how a world holds its engine subsystems and how its resource stores behave. The first two
 * tests compare the world's own members with what the static accessors return, and make sure that
 * a world keeps to one content folder. The last builds a store directly, without a scene loader,
 * and loads a sprite, a resource that refers to itself and a malformed scene through it.
 */
namespace Reef.Tests.SceneDocuments;

/// <summary>Engine subsystems are members of the world; its services hold only platform services.</summary>
public class EngineSubsystemTests
{
    private sealed class LoopingLoader : IResourceLoader
    {
        private static readonly string[] s_extensions = { ".loop" };

        public Type ResourceType => typeof(TextResource);

        public IReadOnlyList<string> Extensions => s_extensions;

        /// <summary>
        /// Asks the store for the very path being loaded, so the store has to notice the loop. The
        /// new resource is reached only if the inner load returns null, and it satisfies the
        /// non-null return type.
        /// </summary>
        public EngineObject Load(ResourceRequest request) =>
            request.Store.Load<TextResource>(request.Path) ?? new TextResource(request.World, "never", "");
    }

    [Fact]
    public void Subsystems_are_world_members_and_never_services()
    {
        using var content = new ContentFolder();
        content.Add("BuildList.json", """{ "scenes": ["Scenes/None"] }""");
        using var world = new World();
        // Install comes first because the members compared below include the loader and its store.
        // The scene named in the build list has no file, and no scene is loaded here.
        SceneLoader loader = SceneLoader.Install(world, content.Root);

        Assert.Same(world.Ui, UiSystem.Of(world));
        Assert.Same(world.RenderRegistry, RenderRegistry.Of(world));
        Assert.Same(world.RenderSettings, SceneRenderSettings.Of(world));
        Assert.Same(world.Types, SceneDocumentLoader.TypesOf(world));
        Assert.Same(world.Resources, loader.Store);
        Assert.Same(world.SceneLoader, SceneLoader.Of(world));

        // The same subsystems, looked up as services, must not be found.
        Assert.Null(world.Services.Find<UiSystem>());
        Assert.Null(world.Services.Find<RenderRegistry>());
        Assert.Null(world.Services.Find<SceneRenderSettings>());
        Assert.Null(world.Services.Find<TypeRegistry>());
        Assert.Null(world.Services.Find<ResourceStore>());
        Assert.Null(world.Services.Find<SceneLoader>());
    }

    [Fact]
    public void A_world_reads_one_content_folder_and_refuses_another()
    {
        using var content = new ContentFolder();
        using var other = new ContentFolder();
        using var world = new World();
        ResourceStore store = ResourceStore.For(world, content.Root);

        // A trailing separator still names the same folder, so the first store comes back.
        Assert.Same(store, ResourceStore.For(world, content.Root + Path.DirectorySeparatorChar));
        var e = Assert.Throws<InvalidOperationException>(() => ResourceStore.For(world, other.Root));
        Assert.Contains(other.Root, e.Message);
        // The refused call must leave the first store in place.
        Assert.Same(store, world.Resources);
    }

    [Fact]
    public void Every_store_loads_sprites_and_reports_bad_content_as_a_content_error()
    {
        using var content = new ContentFolder();
        // Written directly because ContentFolder.Add takes text, not bytes.
        File.WriteAllBytes(Path.Combine(content.Root, "atlas.png"), MediaFiles.Png(8, 4, new Color32(1, 2, 3, 255)));
        content.Add("fish.sprite", """{ "texture": "atlas", "x": 2, "y": 0, "width": 4, "height": 2 }""");
        content.Add("again.loop", "");
        content.Add("Broken.json", """{ "version": 1, "objects": [ { "name": 5 } ] }""");
        using var world = new World();
        var store = new ResourceStore(world, content.Root);
        store.AddLoader(new LoopingLoader());

        Sprite fish = store.Load<Sprite>("fish")!;
        Assert.Equal(new PixelRect(2, 0, 4, 2), fish.Region);
        // The sprite file names its texture by resource path, and the store must hand out the one
        // shared instance.
        Assert.Same(store.Load<Texture2D>("atlas"), fish.Texture);

        var loop = Assert.Throws<ContentException>(() => store.Load<TextResource>("again"));
        // The error names the resource path as asked for, without its extension.
        Assert.Equal("again", loop.File);
        Assert.Contains("refers to itself", loop.Message);
        // The name is a number where text belongs. ThrowsAny accepts the derived exception, and
        // the next line pins its exact type.
        ContentException broken = Assert.ThrowsAny<ContentException>(() => store.Load<SceneObject>("Broken"));
        Assert.IsType<SceneDocumentException>(broken);
    }
}
