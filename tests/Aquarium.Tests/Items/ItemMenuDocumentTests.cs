/*
 * Loads the document from ItemMenuScene into a headless world and checks the menu as a user meets
 * it: icon size and place, pictures and labels taken from the items, and a tap that selects and
 * saves. The nested Menu does the set-up in its constructor and steps twelve frames, so a test
 * starts with the icons made, laid out and the selection restored.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Items;

public class ItemMenuDocumentTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private sealed class Menu : IDisposable
    {
        public Menu(int screenWidth, int screenHeight, string? saved = null)
        {
            World = new World(2);
            World.Screen.Width = screenWidth;
            World.Screen.Height = screenHeight;
            World.Services.Set<IPreferenceStore>(Prefs);
            World.Services.Set<IAudioService>(new RecordingAudioService());
            // The saved ids must be in the store before the document loads, because the selection
            // is restored from it during start-up.
            if (saved is not null) Prefs.SetString("selectedFishies", saved);
            // Comes before loading, as the document builds the menu from the template
            // Items/ItemMenu in this content.
            DemoTank.PrepareContent(World, ContentRoot);
            SceneDocument doc = SceneDocument.Parse(ItemMenuScene.Document(30, 30), "Fish menu");
            new SceneDocumentLoader(World).LoadInto(World.ActiveScene, doc);
            for (int i = 0; i < 12; i++) World.Step(1f / 60f);
            Content = World.FindObjectOfType<SelectItemCreator>()!.Transform;
            Selector = World.FindObjectOfType<FishItemSelect>()!;
        }

        public World World { get; }
        public WritingPrefs Prefs { get; } = new();
        public Transform Content { get; }
        public FishItemSelect Selector { get; }

        public RectTransform Icon(int k) => (RectTransform)Content.GetChild(k);

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_fish_menu_makes_readable_icons_that_show_their_items(int width, int height)
    {
        using var m = new Menu(width, height);
        Assert.Equal(30, m.Content.ChildCount);
        Assert.DoesNotContain(m.World.Log.Entries, e => e.Level >= LogLevel.Warning);
        UiRect first = m.Icon(0).ScreenRect, second = m.Icon(1).ScreenRect;
        // Big touch targets that do not overlap, inside the window.
        Assert.True(first.Width >= 64 && first.Height >= 64, $"icon 0 is {first}");
        Assert.True(second.XMin > first.XMax, $"icons 0 and 1 overlap: {first} {second}");
        Assert.InRange(first.XMin, 0, width);
        Assert.InRange(first.YMax, 0, height);

        SceneObject icon5 = m.Icon(5).SceneObject;
        Image picture = icon5.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        (float r, float g, float b) = ItemMenuScene.ItemColour(5);
        // Item 5 works out at about (0.85, 0.6, 0.325); exact equality holds because the
        // document's number text reads back as the same floats.
        Assert.Equal(new Color(r, g, b, 1f), picture.Color);
        Assert.Equal("Fish 5", icon5.Transform.GetChild(1).SceneObject.GetComponent<Text>()!.Content);

        // Nothing saved: the first fish is chosen and framed in the selection colour.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), m.Icon(0).SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, m.Icon(3).SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_tap_on_icon_3_selects_it_and_saves_the_choice()
    {
        using var m = new Menu(1280, 720, saved: "1");
        Vector2 centre = m.Icon(3).ScreenRect.Center;
        // The tap goes in as a screen position, not as a call to SelectItem, so it has to find the
        // icon through the interface input while the world steps.
        m.World.Input.Tap(centre.X, centre.Y);
        m.World.Step(1f / 60f);
        m.World.Step(1f / 60f);
        Assert.Equal("1,3", m.Prefs.GetString("selectedFishies"));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), m.Icon(3).SceneObject.GetComponent<Image>()!.Color);
        // The restored fish 1 comes first and the tapped fish 3 is added behind it, matching the
        // saved "1,3".
        Assert.Equal(new[] { "Fish 1", "Fish 3" }, FishPooler.Instance!.selectedFish.Select(f => f.Name));
    }
}
