using System.Text;
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>
/// The real Main scene relaunched on a preference folder that holds a long choice in every menu,
/// with the icon lists slowed to one icon every several frames: the choice must not depend on
/// how far the icons have got.
/// </summary>
public sealed class SavedChoiceTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-choice-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static void SlowIcons(MainWorld app)
    {
        foreach (SelectItemCreator list in app.World.AllObjects.SelectMany(o => o.GetComponents<SelectItemCreator>()))
        {
            list.iconsPerStep = 1;
            list.framesPerStep = 7;
        }
    }

    private static ItemSelect Selector(ItemSelectHelper.ItemType type) => ItemSelectors.Instance!.itemSelectors[(int)type]!;

    /// <summary>Saves fish 1, 2, 5, 7 and the last item of every other menu; returns the saved lists by type.</summary>
    private Dictionary<ItemSelectHelper.ItemType, int[]> SaveLongChoice()
    {
        var saved = new Dictionary<ItemSelectHelper.ItemType, int[]>();
        using (var first = new MainWorld(m_folder))
        {
            foreach (ItemSelectHelper.ItemType type in Enum.GetValues<ItemSelectHelper.ItemType>())
            {
                int last = Selector(type).ItemContainer!.Transform.ChildCount - 1;
                saved[type] = type == ItemSelectHelper.ItemType.Fish ? [1, 2, 5, 7] : [last];
                first.Preferences.SetString(ItemSelectHelper.PrefKey(type), GameSettings.FormatSelection(saved[type]));
            }
            first.Preferences.Save();
        }
        return saved;
    }

    private byte[] PrefsFile() => File.ReadAllBytes(new PreferenceStoreOptions { Folder = m_folder }.ResolvePath());

    /// <summary>The file as it was with only the launch count one higher: a launch may count itself and write nothing else.</summary>
    private static byte[] WithLaunchCount(byte[] file, int before)
    {
        string text = Encoding.UTF8.GetString(file);
        string from = $"\"launchCount\": {before}", to = $"\"launchCount\": {before + 1}";
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to));
    }

    [Fact]
    public void A_relaunch_restores_every_menu_whole_and_writes_nothing_but_its_launch_count()
    {
        Dictionary<ItemSelectHelper.ItemType, int[]> saved = SaveLongChoice();
        byte[] before = PrefsFile();
        using var app = new MainWorld(m_folder, beforeStart: SlowIcons).PastSplash();
        foreach ((ItemSelectHelper.ItemType type, int[] ids) in saved) Assert.Equal(ids, Selector(type).SelectedIds);
        Assert.Equal(WithLaunchCount(before, 1), PrefsFile());

        // Opening the fish menu and leaving it while its icons are still being made changes nothing.
        app.Tap(app.Find("Interface/Menus/MainMenu/Fish menu"), 0.3f);
        int made = app.Find("Interface/Menus/FishMenu/Icons").Transform.ChildCount;
        Assert.InRange(made, 1, 6);
        app.PressBack();
        Assert.Equal([1, 2, 5, 7], Selector(ItemSelectHelper.ItemType.Fish).SelectedIds);
        Assert.Equal(WithLaunchCount(before, 1), PrefsFile());
        Assert.Empty(app.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Play_pressed_at_once_after_a_relaunch_plays_the_saved_fish_and_keeps_them_saved()
    {
        Dictionary<ItemSelectHelper.ItemType, int[]> saved = SaveLongChoice();
        using var app = new MainWorld(m_folder, beforeStart: SlowIcons);
        SceneObject splash = app.Find("Interface/Splash");
        for (int i = 0; i < 600 && EngineObject.Exists(splash); i++) app.Step();
        // Play tapped in the first frame after the splash, long before any icon list runs.
        app.Tap(app.Find("Interface/Menus/MainMenu/Play"), 0.5f);
        Assert.Equal("PlayPanel", app.Menus.CurrentMenu?.Name);
        Assert.Equal(0, app.Find("Interface/Menus/FishMenu/Icons").Transform.ChildCount);
        app.StepSeconds(1f);
        List<FishAI3D> fish = app.FishInTank();

        Transform species = Selector(ItemSelectHelper.ItemType.Fish).ItemContainer!.Transform;
        Assert.Equal(new[] { 1, 2, 5, 7 }.Select(i => species.GetChild(i).SceneObject.Name), FishPooler.Instance!.selectedFish.Select(f => f.Name));
        Assert.Equal(4, fish.Select(f => f.FishID).Distinct().Count());
        int count = Selector(ItemSelectHelper.ItemType.NumberFish).ItemContainer!.Transform.GetChild(saved[ItemSelectHelper.ItemType.NumberFish][0]).SceneObject.GetComponent<NumberOfFishSettings>()!.NumberOfFish;
        Assert.Equal(count, fish.Count);

        app.PressBack();
        var prefs = new FilePreferenceStore(new PreferenceStoreOptions { Folder = m_folder }, app.World.Log);
        foreach ((ItemSelectHelper.ItemType type, int[] ids) in saved)
            Assert.Equal(GameSettings.FormatSelection(ids), prefs.GetString(ItemSelectHelper.PrefKey(type), "<absent>"));
    }
}
