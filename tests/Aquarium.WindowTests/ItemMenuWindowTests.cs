using Aquarium.Tests.Items;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The item menu piece in a real 1280x720 window: a fish menu of 30 icons, a scripted tap on
/// icon 3, then the screenshot shows icon 3 framed in the selection colour and the preference
/// file on disk holds the new choice. The host runs in this process.
/// </summary>
[Collection(WindowCollection.Name)]
public class ItemMenuWindowTests(DisplayFixture display)
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static void Load(World world) =>
        new SceneDocumentLoader(world).LoadInto(world.ActiveScene, SceneDocument.Parse(ItemMenuScene.Document(30, 30), "Fish menu"));

    /// <summary>Where the icons lie on a 1280x720 screen, in window pixels from the top left, as the same scene lays them out headless.</summary>
    private static List<UiRect> IconPlaces()
    {
        using var world = new World(1);
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        world.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        DemoTank.PrepareContent(world, ContentRoot);
        Load(world);
        for (int i = 0; i < 12; i++) world.Step(1f / 60f);
        Transform content = world.FindObjectOfType<SelectItemCreator>()!.Transform;
        var places = new List<UiRect>();
        for (int k = 0; k < content.ChildCount; k++)
        {
            UiRect r = ((RectTransform)content.GetChild(k)).ScreenRect;
            places.Add(new UiRect(r.X, 720 - r.YMax, r.Width, r.Height));
        }
        return places;
    }

    [Fact]
    public void A_tap_on_icon_3_frames_it_in_the_selection_colour_and_the_preference_file_holds_the_choice()
    {
        List<UiRect> icons = IconPlaces();
        Assert.Equal(30, icons.Count);
        UiRect icon3 = icons[3], icon4 = icons[4];
        Assert.True(icon3.Width >= 64, $"icon 3 is {icon3}");

        string folder = Path.Combine(Path.GetTempPath(), "aquarium-items-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shotPath = Path.Combine(folder, "menu.png");
        DesktopServices? services = null;
        try
        {
            using NativeDisplay onDisplay = NativeDisplay.Use(display.RequireDisplay());
            var options = new HostOptions
            {
                ExitAfterFrames = 40,
                FixedFrameTime = 1f / 60f,
                Mute = true,
                Seed = 1,
                ScreenshotPath = shotPath,
                ScreenshotFrame = 36,
                Taps = [new ScriptedTap(icon3.Center.X, icon3.Center.Y, 20)],
            };
            var host = new RaylibHost(options);
            int code = host.Run(world =>
            {
                services = DesktopServices.Install(world, new DesktopServiceOptions { ConfigFolder = folder, DataFolder = folder });
                UiPainter.Install(host.Renderer, world);
                DemoTank.PrepareContent(world, ContentRoot);
                Load(world);
            });
            Assert.Equal(0, code);

            var saved = new FilePreferenceStore(new PreferenceStoreOptions { AppName = "Aquarium", Folder = folder });
            Assert.Equal("0,3", saved.GetString("selectedFishies"));

            Screenshot shot = Screenshot.Load(shotPath);
            // The frame is the icon's own image around its picture: green on icon 3, white on icon 4.
            int y3 = (int)icon3.Center.Y, y4 = (int)icon4.Center.Y;
            Screenshot.AssertNear(shot[(int)icon3.X + 4, y3], new Color(0f, 1f, 0f, 1f), "icon 3's frame");
            Screenshot.AssertNear(shot[(int)icon4.X + 4, y4], Color.White, "icon 4's frame");
            Screenshot.AssertNear(shot[(int)icons[0].X + 4, (int)icons[0].Center.Y], new Color(0f, 1f, 0f, 1f), "icon 0's frame (the default, still chosen)");
            (float r, float g, float b) = ItemMenuScene.ItemColour(3);
            Screenshot.AssertNear(shot[(int)icon3.Center.X, (int)(icon3.Y + icon3.Height * 0.3f)], new Color(r, g, b, 1f), "icon 3's picture");
        }
        finally
        {
            services?.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
