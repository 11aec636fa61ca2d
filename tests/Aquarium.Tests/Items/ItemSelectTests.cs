/*
 * Covers the selection rules the selectors share: one choice or several, the stored order, when a
 * sound plays, which icons are refused, and how taps and previews find their selector by item
 * type. Tests pass icons from ItemWorld, named after item ids, to SelectItem and then compare the
 * selector's ids, the icon colours, the saved string and the sound count. Particles stand for the
 * single-item mode and Fish for the mode with several, because ItemWorld turns multiselect off for
 * the other kinds. A second argument of true selects without a sound.
 */
using Reef;

namespace Aquarium.Tests.Items;

public class ItemSelectTests
{
    /// <summary>
    /// The frame colour of a selected icon; an icon that leaves the selection turns white again.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    [Fact]
    public void Single_item_mode_moves_the_selection_and_a_tap_on_the_selected_icon_does_nothing()
    {
        using var w = new ItemWorld();
        List<SceneObject> icons = w.Icons(w.Particles, 6);
        w.Particles.SelectItem(icons[1], true);
        // Counted after the first choice, so that only a save made by the repeated tap would show.
        int saves = w.Prefs.SaveCount;

        w.Particles.SelectItem(icons[1], false);
        Assert.Equal([1], ItemWorld.Ids(w.Particles));
        Assert.Equal(saves, w.Prefs.SaveCount);
        Assert.Equal(0, w.Sounds);

        // Choosing 3 replaces 1 instead of joining it, so the store holds "3" and the whole move
        // makes one sound.
        w.Particles.SelectItem(icons[3], false);
        Assert.Equal([3], ItemWorld.Ids(w.Particles));
        Assert.Equal(Color.White, ItemWorld.ColourOf(icons[1]));
        Assert.Equal(Green, ItemWorld.ColourOf(icons[3]));
        Assert.Equal(1, w.Sounds);
        Assert.Equal("3", w.Saved(ItemSelectHelper.ItemType.Particles));

        // Unselecting the only selected icon in this mode changes nothing and saves nothing.
        saves = w.Prefs.SaveCount;
        w.Particles.UnselectItem(icons[3]);
        Assert.Equal([3], ItemWorld.Ids(w.Particles));
        Assert.Equal(saves, w.Prefs.SaveCount);
    }

    [Fact]
    public void Several_items_mode_toggles_and_stores_in_the_order_of_selection()
    {
        using var w = new ItemWorld(items: 8);
        List<SceneObject> icons = w.Icons(w.Fish, 8);
        w.Fish.SelectItem(icons[5], true);
        w.Fish.SelectItem(icons[2], true);
        // Ids are joined in the order of choice, not by number: 5 and then 2 gives "5,2".
        Assert.Equal("5,2", w.Saved(ItemSelectHelper.ItemType.Fish));

        // Selecting a chosen icon again takes it out, leaving [2]; icon 7 then joins at the end as
        // "2,7".
        w.Fish.SelectItem(icons[5], false);
        Assert.Equal([2], ItemWorld.Ids(w.Fish));
        Assert.Equal(Color.White, ItemWorld.ColourOf(icons[5]));
        w.Fish.SelectItem(icons[7], false);
        Assert.Equal("2,7", w.Saved(ItemSelectHelper.ItemType.Fish));
        // Only the two calls with false count, and the removal of 5 is one of them.
        Assert.Equal(2, w.Sounds);
        // The spawner holds the items of the announced selection, in that order.
        Assert.Equal(new[] { "Fish 2", "Fish 7" }, w.Pooler.selectedFish.Select(f => f.Name));
    }

    [Fact]
    public void Unselecting_an_icon_that_is_not_selected_saves_and_announces_the_same_selection_quietly()
    {
        using var w = new ItemWorld();
        List<SceneObject> icons = w.Icons(w.Fish, 6);
        w.Fish.SelectItem(icons[4], true);
        // Holds the list object itself, so that the check below can tell a fresh announcement from
        // an unchanged one although both contain fish 4.
        List<SceneObject> announced = w.Pooler.selectedFish;
        int saves = w.Prefs.SaveCount;

        w.Fish.UnselectItem(icons[1]);
        Assert.Equal(saves + 1, w.Prefs.SaveCount);
        Assert.Equal("4", w.Saved(ItemSelectHelper.ItemType.Fish));
        Assert.Equal(0, w.Sounds);
        Assert.NotSame(announced, w.Pooler.selectedFish); // a new announcement with new lists
        Assert.Equal(new[] { "Fish 4" }, w.Pooler.selectedFish.Select(f => f.Name));
    }

    /// <summary>
    /// The names cover plain text, a negative number, an index just past the end and a signed
    /// number. "+2" matters because ordinary integer parsing would accept it as 2, an item that
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("Icon")]
    [InlineData("-1")]
    [InlineData("6")]   // one past the six items
    [InlineData("+2")]
    public void An_icon_that_names_no_item_is_refused_with_one_error_and_the_selector_keeps_working(string name)
    {
        using var w = new ItemWorld();
        List<SceneObject> icons = w.Icons(w.Fish, 3);
        w.Fish.SelectItem(icons[2], true);
        // Has the same image and button as a normal icon, so its name is the only reason for the
        // refusal.
        var bad = new SceneObject(w.World, name, new RectTransform());
        bad.AddComponent<Image>();
        bad.AddComponent<Button>();
        int errors = w.World.Log.Count(LogLevel.Error);
        int saves = w.Prefs.SaveCount;

        w.Fish.SelectItem(bad, false);
        Assert.Equal(errors + 1, w.World.Log.Count(LogLevel.Error));
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"'{name}'"));
        Assert.Equal(Color.White, ItemWorld.ColourOf(bad));
        Assert.Equal(saves, w.Prefs.SaveCount);
        Assert.Equal(0, w.Sounds);

        // The refusal must leave the earlier choice intact: 2 is still selected and 0 joins it as
        // "2,0".
        w.Fish.SelectItem(icons[0], false);
        Assert.Equal("2,0", w.Saved(ItemSelectHelper.ItemType.Fish));
    }

    [Fact]
    public void A_tap_on_an_icon_goes_through_its_select_action_to_the_selector_of_its_type_with_a_sound()
    {
        using var w = new ItemWorld();
        List<SceneObject> icons = w.Icons(w.Counts, 4);
        // The action carries only a type and finds the selector through ItemSelectors, so a wrong
        // type would send the tap to another kind.
        foreach (SceneObject icon in icons) icon.AddComponent<SetSelectAction>().itemSelectType = ItemSelectHelper.ItemType.NumberFish;
        // Gives the added actions a frame to start before the button is pressed.
        w.Step();
        icons[2].GetComponent<Button>()!.Press();
        Assert.Equal([2], ItemWorld.Ids(w.Counts));
        Assert.Equal(1, w.Sounds);
        // Count item 2 holds 5 * (2 + 1) = 15.
        Assert.Equal(15, w.Pooler.NumberOfFish);
        Assert.Equal(w.Counts.ItemContainer, w.Selectors.GetItemContainer(ItemSelectHelper.ItemType.NumberFish));
    }

    [Fact]
    public void The_selectors_array_is_built_after_the_singleton_step_in_item_type_order()
    {
        using var w = new ItemWorld();
        Assert.Same(w.Selectors, ItemSelectors.Instance);
        // Callers index this array by item type, so a swapped entry would pair a type with the
        // wrong selector.
        Assert.Equal(new ItemSelect[] { w.Fish, w.Particles, w.Backgrounds, w.Counts, w.Scenes }, w.Selectors.itemSelectors);
    }

    [Fact]
    public void Previews_copy_the_picture_and_text_of_the_icons_item_and_leave_their_own_otherwise()
    {
        using var w = new ItemWorld();
        // Item 1 alone receives a picture and a text; item 0 stays bare to show what a preview
        // does when there is nothing to copy.
        SceneObject item1 = w.Backgrounds.ItemContainer!.Transform.GetChild(1).SceneObject;
        var sprite = Sprite.FromTexture(new Texture2D(w.World, 8, 8));
        Image itemPicture = item1.AddComponent<Image>();
        itemPicture.Sprite = sprite;
        itemPicture.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        item1.AddComponent<Text>().Content = "Deep blue";

        List<SceneObject> icons = w.Icons(w.Backgrounds, 3);
        // A separate sprite object, so that comparing references tells an untouched picture from a
        // copied one.
        var own = Sprite.FromTexture(new Texture2D(w.World, 4, 4));
        var pictures = new List<Image>();
        var labels = new List<Text>();
        foreach (SceneObject icon in icons)
        {
            var picture = new SceneObject(w.World, "Picture", new RectTransform());
            picture.Transform.SetParent(icon.Transform, keepWorldPlacement: false);
            Image image = picture.AddComponent<Image>();
            image.Sprite = own;
            // The preview sits on a child named "Picture", yet the item is found by the name of
            // the icon above it.
            picture.AddComponent<ItemPreview>().itemSelectType = ItemSelectHelper.ItemType.Background;
            pictures.Add(image);
            var label = new SceneObject(w.World, "Label", new RectTransform());
            label.Transform.SetParent(icon.Transform, keepWorldPlacement: false);
            Text text = label.AddComponent<Text>();
            text.Content = "?";
            label.AddComponent<TextPreview>().itemSelectType = ItemSelectHelper.ItemType.Background;
            labels.Add(text);
        }
        icons[2].Name = "40"; // beyond the items: left as it is
        // The previews fill themselves in during this frame, so icon names, types and item
        // contents have to be set by now.
        w.Step();

        Assert.Same(sprite, pictures[1].ActiveSprite);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), pictures[1].Color);
        Assert.Equal("Deep blue", labels[1].Content);
        Assert.Same(own, pictures[0].ActiveSprite); // item 0 carries no picture or text
        Assert.Equal("?", labels[0].Content);
        Assert.Same(own, pictures[2].ActiveSprite);
        Assert.Equal("?", labels[2].Content);
    }
}
