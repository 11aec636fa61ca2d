/*
 * Checks how a menu's icon list is built over several frames while the saved choice is restored,
 * applied and, only if it had to change, written back. Most tests get an ItemWorld and an inactive
 * SelectItemCreator from Menu, activate the creator, step frames, then compare icons, selected
 * ids, stored text, save count and sounds. Two others build the ItemWorld directly, to cover a
 * choice restored without icons. The last test is separate and checks GridLayoutScaler's
 * arithmetic on a plain World. The order matters: prefs and fields are set before the creator
 * becomes active, since its work begins then.
 */
using System.Globalization;
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Items;

public class SelectItemCreatorTests
{
    /// <summary>
    /// Builds the object the creator copies for its icons. It is made as an asset, and its
    /// SetSelectAction carries the menu type so that a press reaches the right selector.
    /// </summary>
    private static SceneObject IconTemplate(World world, ItemSelectHelper.ItemType type)
    {
        var template = new SceneObject(world, "Icon", new RectTransform(), asset: true);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        template.AddComponent<SetSelectAction>().itemSelectType = type;
        return template;
    }

    /// <summary>A world whose menu of <paramref name="type"/> has <paramref name="items"/> items and a saved choice, with its icon list not yet started.</summary>
    private static (ItemWorld World, SelectItemCreator Creator) Menu(ItemSelectHelper.ItemType type, int items, string? saved)
    {
        var w = new ItemWorld(items);
        // Stored before the creator runs, so the restore finds it. A null leaves the key absent,
        // which is a different case from an empty choice.
        if (saved is not null) w.Prefs.SetString(ItemSelectHelper.PrefKey(type), saved);
        var grid = new SceneObject(w.World, "Grid", new RectTransform());
        // Inactive while the fields below are filled in; the test activates it when it wants the
        // icons to start. The caller disposes the returned world.
        grid.SetActive(false);
        SelectItemCreator creator = grid.AddComponent<SelectItemCreator>();
        creator.iconTemplate = IconTemplate(w.World, type);
        creator.itemSelect = w.Selectors.itemSelectors[(int)type];
        creator.ItemSelectType = type;
        return (w, creator);
    }

    /// <summary>
    /// Names in child order, so comparing them checks the icons' order as well as their number.
    /// </summary>
    private static string[] IconNames(SelectItemCreator creator) =>
        Enumerable.Range(0, creator.Transform.ChildCount).Select(i => creator.Transform.GetChild(i).SceneObject.Name).ToArray();

    [Fact]
    public void Thirty_items_make_24_icons_over_seven_frames_and_the_saved_choice_comes_back_whole_and_unwritten()
    {
        (ItemWorld w, SelectItemCreator creator) = Menu(ItemSelectHelper.ItemType.Fish, 30, "4,0,2");
        using (w)
        {
            creator.SceneObject.SetActive(true);
            var made = new List<int>();
            int before = 0;
            for (int frame = 0; frame < 9; frame++)
            {
                w.Step();
                // Icons added in this frame alone, not the running total.
                made.Add(creator.Transform.ChildCount - before);
                before = creator.Transform.ChildCount;
            }
            // One icon in the first frame, then four a frame: 1 + 5 * 4 + 3 = 24. The list stops
            // at 24 although there are 30 items, and the last two frames add nothing.
            Assert.Equal(new[] { 1, 4, 4, 4, 4, 4, 3, 0, 0 }, made);
            Assert.Equal(Enumerable.Range(0, 24).Select(i => i.ToString(CultureInfo.InvariantCulture)), IconNames(creator));
            // The saved order is kept, not the order in which the icons were made, and the
            // pooler's fish below follow it too.
            Assert.Equal([4, 0, 2], ItemWorld.Ids(w.Fish));
            Assert.Equal("4,0,2", w.Saved(ItemSelectHelper.ItemType.Fish));
            // Menu's own SetString does not count as a save, so zero means that restoring wrote
            // nothing.
            Assert.Equal(0, w.Prefs.SaveCount);
            Assert.Equal("0", w.Fish.defaultItem!.Name);
            Assert.Same(creator.Transform.GetChild(0).SceneObject, w.Fish.defaultItem);
            Assert.Equal(0, w.Sounds);
            Assert.Equal(Vector3.One, creator.Transform.GetChild(5).LocalScale);
            Assert.Equal(new[] { "Fish 4", "Fish 0", "Fish 2" }, w.Pooler.selectedFish.Select(f => f.Name));

            // The icons it made take taps.
            creator.Transform.GetChild(7).SceneObject.GetComponent<Button>()!.Press();
            // Item 7 was not chosen, so the press appends it after the restored ids; this is also
            // the first sound, as restoring is silent.
            Assert.Equal("4,0,2,7", w.Saved(ItemSelectHelper.ItemType.Fish));
            Assert.Equal(1, w.Sounds);
        }
    }

    [Fact]
    public void A_menu_hidden_before_its_icons_are_all_made_makes_the_rest_when_shown_again()
    {
        (ItemWorld w, SelectItemCreator creator) = Menu(ItemSelectHelper.ItemType.Fish, 30, "0,13");
        using (w)
        {
            creator.SceneObject.SetActive(true);
            w.Step(2);
            // 1 + 4 icons after two frames. Item 13 has no icon yet, so hiding the menu now must
            // not lose it from the saved choice.
            Assert.Equal(5, creator.Transform.ChildCount);
            creator.SceneObject.SetActive(false);
            w.Step(3);
            Assert.Equal(5, creator.Transform.ChildCount);
            creator.SceneObject.SetActive(true);
            // The remaining 19 icons need at most six frames at the pace seen above, so eight are
            // enough.
            w.Step(8);
            Assert.Equal(Enumerable.Range(0, 24).Select(i => i.ToString(CultureInfo.InvariantCulture)), IconNames(creator));
            Assert.Equal("0,13", w.Saved(ItemSelectHelper.ItemType.Fish));
            creator.SceneObject.SetActive(false);
            creator.SceneObject.SetActive(true);
            w.Step(3);
            Assert.Equal(24, creator.Transform.ChildCount); // never made twice
        }
    }

    /// <summary>
    /// The columns are the menu, the saved text, the ids expected to be selected, the text stored
    /// afterwards, and whether a save was made. With six items the ids run from 0 to 5, so 9 and -1
    /// name nothing.
    /// </summary>
    [Theory]
    [InlineData(ItemSelectHelper.ItemType.Fish, null, new[] { 0 }, "<absent>", false)]       // nothing saved: item 0, quietly
    [InlineData(ItemSelectHelper.ItemType.Fish, "5,1,3", new[] { 5, 1, 3 }, "5,1,3", false)] // a sound choice is neither reordered nor written
    [InlineData(ItemSelectHelper.ItemType.Fish, "2,2", new[] { 2 }, "2", true)]              // a duplicate selects once
    [InlineData(ItemSelectHelper.ItemType.Fish, "3,9,-1", new[] { 3 }, "3", true)]           // ids without an item are dropped
    [InlineData(ItemSelectHelper.ItemType.Fish, "9,-1", new[] { 0 }, "0", true)]             // none names an item: the default
    [InlineData(ItemSelectHelper.ItemType.Background, "5,1,3", new[] { 5 }, "5", true)]      // single-item menu: the last in id order stays
    [InlineData(ItemSelectHelper.ItemType.Scene, "x,1", new[] { 0 }, "0", true)]             // damaged: read as item 0
    public void Saved_choices_are_restored_by_the_rules_and_written_back_only_when_they_change(ItemSelectHelper.ItemType type, string? saved, int[] selected, string stored, bool written)
    {
        (ItemWorld w, SelectItemCreator creator) = Menu(type, 6, saved);
        using (w)
        {
            creator.SceneObject.SetActive(true);
            // Six icons arrive as 1, 4 and 1, so the third frame completes the list and the fourth
            // is spare.
            w.Step(4);
            ItemSelect selector = w.Selectors.itemSelectors[(int)type]!;
            Assert.Equal(6, creator.Transform.ChildCount);
            Assert.Equal(selected, ItemWorld.Ids(selector));
            Assert.Equal(stored, w.Saved(type));
            Assert.Equal(written, w.Prefs.SaveCount > 0);
            Assert.Equal(0, w.Sounds);
        }
    }

    [Fact]
    public void A_fish_list_still_empty_when_play_starts_takes_the_default_before_any_icon_exists()
    {
        // No icon list is set up here, so the default has to come from the selector itself; it is
        // also stored, unlike the first row of the theory above, where nothing is written.
        using var w = new ItemWorld();
        w.Pooler.StartFish();
        Assert.Equal(new[] { "Fish 0" }, w.Pooler.selectedFish.Select(f => f.Name));
        Assert.Equal("0", w.Saved(ItemSelectHelper.ItemType.Fish));
        Assert.Equal(0, w.Sounds);
    }

    [Fact]
    public void A_selector_wired_to_its_icon_list_restores_at_start_and_icons_made_later_take_the_colour()
    {
        // The callback runs before the world's objects are created, so the selector already has
        // its iconList when it starts and can restore without waiting for icons.
        var w = new ItemWorld(items: 30, beforeCreation: world =>
        {
            world.Prefs.SetString(ItemSelectHelper.PrefKey(ItemSelectHelper.ItemType.Fish), "1,2,5,7,26");
            var grid = new SceneObject(world.World, "Grid", new RectTransform());
            grid.SetActive(false);
            SelectItemCreator list = grid.AddComponent<SelectItemCreator>();
            list.iconTemplate = IconTemplate(world.World, ItemSelectHelper.ItemType.Fish);
            list.itemSelect = world.Fish;
            // One icon every five frames, slow enough for a tap to land while most icons are
            // missing.
            list.iconsPerStep = 1;
            list.framesPerStep = 5;
            world.Fish.iconList = list;
        });
        using (w)
        {
            // Taken after launch, because dropping 26 already caused a write; the final check then
            // counts the tap's save alone.
            int saves = w.Prefs.SaveCount;
            // Restored at launch with no icon made: 26 is past the 24 icons and dropped.
            Assert.Equal([1, 2, 5, 7], w.Fish.SelectedIds);
            Assert.Equal("1,2,5,7", w.Saved(ItemSelectHelper.ItemType.Fish));
            Assert.Equal(new[] { "Fish 1", "Fish 2", "Fish 5", "Fish 7" }, w.Pooler.selectedFish.Select(f => f.Name));

            SelectItemCreator creator = w.Fish.iconList!;
            creator.SceneObject.SetActive(true);
            w.Step(12);
            // Twelve frames at one icon per five give two or three; the range leaves room for
            // which frame the first falls in.
            Assert.InRange(creator.Transform.ChildCount, 2, 4);
            // A tap while the later icons are still to come keeps their items chosen.
            creator.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.Press();
            // Items 5 and 7 have no icon at this point, so a choice rebuilt from the existing
            // icons would lose them.
            Assert.Equal("1,2,5,7,0", w.Saved(ItemSelectHelper.ItemType.Fish));
            // 24 icons at five frames each take about 120 frames, so 200 finish the list.
            w.Step(200);
            Assert.Equal(24, creator.Transform.ChildCount);
            Assert.Equal([1, 2, 5, 7, 0], ItemWorld.Ids(w.Fish));
            // Icon 7 was made long after its item was restored and still gets the selected green;
            // its unselected neighbour 6 stays white.
            Assert.Equal(new Color(0f, 1f, 0f, 1f), ItemWorld.ColourOf(creator.Transform.GetChild(7).SceneObject));
            Assert.Equal(Color.White, ItemWorld.ColourOf(creator.Transform.GetChild(6).SceneObject));
            Assert.Equal(saves + 1, w.Prefs.SaveCount);
        }
    }

    [Fact]
    public void A_restored_background_and_scenery_are_applied_while_the_menu_is_built()
    {
        (ItemWorld w, SelectItemCreator creator) = Menu(ItemSelectHelper.ItemType.Scene, 6, "4");
        using (w)
        {
            creator.SceneObject.SetActive(true);
            w.Step(3);
            // Item 4 is the fifth icon, made by the second frame. Its scene alone is active, so
            // the choice is applied and not merely marked on the icon.
            Assert.Equal(new[] { false, false, false, false, true, false }, w.Sceneries.scenes.Select(s => s!.ActiveSelf));
        }
    }

    /// <summary>
    /// Cells scale by height / 720, and the spacing takes up the difference so that cell plus
    /// spacing stays 150 by 124. At 1440 the width gives 120 * 2 = 240 and 150 - 240 = -90; at 360
    /// it gives 60 and 90.
    /// </summary>
    [Theory]
    [InlineData(720, 120, 100, 30, 24)]    // the reference height: unchanged
    [InlineData(1440, 240, 200, -90, -76)] // twice: cells doubled, spacing less by the old cell size
    [InlineData(360, 60, 50, 90, 74)]
    public void The_grid_scaler_fits_cells_to_the_screen_height_and_keeps_the_step(int screenHeight, float cellX, float cellY, float spacingX, float spacingY)
    {
        using var world = new World(1);
        world.Screen.Height = screenHeight;
        world.Screen.Width = 1280;
        Canvas canvas = UiBuilder.Canvas(world, "Canvas", new Vector2(1280, 720));
        RectTransform rt = UiBuilder.Element(canvas.Transform, "Grid", new Vector2(600, 400));
        GridLayout grid = UiBuilder.Grid(rt, new Vector2(120, 100), new Vector2(30, 24), 4);
        rt.SceneObject.AddComponent<GridLayoutScaler>();
        world.Step(1f / 60f);
        // A second scaling at 1440 would double the cells again, to 480 wide.
        world.Step(1f / 60f); // once only
        Assert.Equal(new Vector2(cellX, cellY), grid.CellSize);
        Assert.Equal(new Vector2(spacingX, spacingY), grid.Spacing);
    }
}
