using ContentGenerator;
using Reef;

namespace Aquarium.Tests.Shell;

public sealed class UpcomingPicturesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("upcoming-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // What the splash covers (an active renderer) and the menu that follows it, though inactive,
    // are decoded ahead and kept; a hidden renderer's picture and another menu's are only checked.
    [Fact]
    public void The_pictures_shown_next_are_kept_decoded_and_the_others_only_checked()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Textures"));
        string[] names = ["Tank", "MenuIcon", "HiddenTank", "OtherMenuIcon"];
        foreach (string name in names) File.WriteAllBytes(Path.Combine(_root, "Textures", name + ".png"), PngEncoder.Encode(4, 4, new byte[4 * 16]));
        using var world = new World();
        ResourceStore store = ResourceStore.For(world, _root);
        store.DecodeBehind("Textures", keepAll: false);
        Dictionary<string, Texture2D> pictures = names.ToDictionary(n => n, n => store.Load<Texture2D>("Textures/" + n)!);
        store.StopDecodingBehind();

        new SceneObject(world, "tank").AddComponent<QuadRenderer>().Material.MainTexture = pictures["Tank"];
        var hidden = new SceneObject(world, "hidden tank");
        hidden.AddComponent<QuadRenderer>().Material.MainTexture = pictures["HiddenTank"];
        hidden.SetActive(false);
        SceneObject MenuShowing(string picture)
        {
            var menu = new SceneObject(world, picture + " menu", new RectTransform());
            var icon = new SceneObject(world, "icon", new RectTransform());
            icon.Transform.SetParent(menu.Transform);
            icon.AddComponent<Image>().Sprite = Sprite.FromTexture(pictures[picture]);
            menu.SetActive(false);
            return menu;
        }
        var splash = new SceneObject(world, "splash", new RectTransform());
        splash.AddComponent<SplashScreenFade>().MainMenu = MenuShowing("MenuIcon");
        MenuShowing("OtherMenuIcon");

        UpcomingPictures.DecodeSoon(world);

        Assert.True(SpinWait.SpinUntil(() => pictures["Tank"].IsDecoded && pictures["MenuIcon"].IsDecoded, TimeSpan.FromSeconds(30)));
        Assert.True(SpinWait.SpinUntil(store.DecodingFinished, TimeSpan.FromSeconds(30)));
        Assert.False(pictures["HiddenTank"].IsDecoded);
        Assert.False(pictures["OtherMenuIcon"].IsDecoded);
    }
}
