/*
 * Checks what happens to a chosen item once its selector announces it: fish and counts reach the
 * spawner, a particle template reaches the pool, one scenery is switched on and a background is
 * blended into two materials. Each test builds its own ItemWorld, makes icons named after the item
 * ids and calls SelectItem directly. A second argument of true selects quietly, so the sound
 * counts cover only calls with false.
 */
using Reef;

namespace Aquarium.Tests.Items;

public class ItemKindTests
{
    [Fact]
    public void Emptying_the_fish_selection_saves_the_empty_list_with_one_sound_then_the_default_quietly()
    {
        using var w = new ItemWorld();
        List<SceneObject> icons = w.Icons(w.Fish, 6);
        w.Fish.SetDefault(icons[0]);
        w.Fish.SelectItem(icons[3], true);
        int before = w.Prefs.Writes.Count;

        w.Fish.SelectItem(icons[3], false);
        // Removing fish 3 saves the emptied list first; the default icon 0 is then selected and
        // saved, which makes two writes but one sound.
        Assert.Equal(new[] { ("selectedFishies", ""), ("selectedFishies", "0") }, w.Prefs.Writes.Skip(before));
        Assert.Equal(1, w.Sounds);
        Assert.Equal([0], ItemWorld.Ids(w.Fish));
        Assert.Equal(new[] { "Fish 0" }, w.Pooler.selectedFish.Select(f => f.Name));
    }

    [Fact]
    public void Tapping_the_only_selected_default_fish_removes_and_reselects_it_with_one_sound()
    {
        using var w = new ItemWorld();
        List<SceneObject> icons = w.Icons(w.Fish, 6);
        w.Fish.SetDefault(icons[0]);
        w.Fish.SelectItem(icons[0], true);
        // The icon is already selected, so this call removes it; the selection is then empty and
        // the default, the same icon, comes back in green.
        w.Fish.SelectItem(icons[0], false);
        Assert.Equal([0], ItemWorld.Ids(w.Fish));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), ItemWorld.ColourOf(icons[0]));
        Assert.Equal(1, w.Sounds);
        Assert.Equal("0", w.Saved(ItemSelectHelper.ItemType.Fish));
    }

    [Fact]
    public void Each_kind_hands_its_first_selected_item_on()
    {
        using var w = new ItemWorld();
        w.Particles.SelectItem(w.Icons(w.Particles, 6)[4], false);
        Assert.Same(w.Particles.ItemContainer!.Transform.GetChild(4).SceneObject.GetComponent<ParticlePlayer>(), w.ParticlePool.particleTemplate);

        w.Counts.SelectItem(w.Icons(w.Counts, 6)[3], false);
        // Count item 3 holds 5 * (3 + 1) = 20.
        Assert.Equal(20, w.Pooler.NumberOfFish);

        w.Scenes.SelectItem(w.Icons(w.Scenes, 6)[2], false);
        Assert.Equal(new[] { false, false, true, false, false, false }, w.Sceneries.scenes.Select(s => s!.ActiveSelf));

        w.Backgrounds.SelectItem(w.Icons(w.Backgrounds, 6)[1], false);
        // 40 frames of 1/60 s are about 0.67 s; stopping before the blend ends would compare a
        // colour in between.
        w.Step(40); // the blend of half a second
        // Item 1 gives 10 * 1 + 5 = 15, as red in the water and as green in the sand.
        Assert.Equal(new Color32(15, 80, 160, 255), (Color32)w.WaterRenderer.Material.Color);
        Assert.Equal(new Color32(200, 15, 120, 255), (Color32)w.SandRenderer.Material.Color);
    }

    [Fact]
    public void A_count_chosen_during_a_session_leaves_the_tank_as_it_is_until_the_next_start()
    {
        using var w = new ItemWorld();
        var fishTemplate = w.Fish.ItemContainer!.Transform.GetChild(0).SceneObject;
        w.Pooler.SetFish([fishTemplate]);
        w.Pooler.NumberOfFish = 3;
        w.Pooler.StartFish();
        w.Step(10);
        Assert.Equal(3, w.Pooler.SpawnedFish.Count);

        w.Counts.SelectItem(w.Icons(w.Counts, 6)[3], false); // 20 fish
        w.Step(5);
        Assert.Equal(3, w.Pooler.SpawnedFish.Count);
        // The new count takes effect only through this end and start; until then the three fish
        // stay.
        w.Pooler.EndFish();
        w.Pooler.StartFish();
        w.Step(30);
        Assert.Equal(20, w.Pooler.SpawnedFish.Count);
    }

    [Theory]
    [InlineData(ItemSelectHelper.ItemType.Particles)]
    [InlineData(ItemSelectHelper.ItemType.Background)]
    [InlineData(ItemSelectHelper.ItemType.NumberFish)]
    [InlineData(ItemSelectHelper.ItemType.Scene)]
    public void An_item_without_its_settings_is_one_error_naming_it_and_the_choice_before_stays(ItemSelectHelper.ItemType type)
    {
        using var w = new ItemWorld();
        // The item type doubles as the index into the selectors array.
        ItemSelect selector = w.Selectors.itemSelectors[(int)type]!;
        List<SceneObject> icons = w.Icons(selector, 6);
        selector.SelectItem(icons[1], true);
        w.Step(40);
        // Taken after 40 frames so that item 1's background blend has settled and the later
        // comparison sees a resting colour.
        var before = (w.ParticlePool.particleTemplate, w.Pooler.NumberOfFish, w.Sceneries.scenes.Count(s => s!.ActiveSelf), w.WaterRenderer.Material.Color);

        SceneObject broken = selector.ItemContainer!.Transform.GetChild(5).SceneObject;
        // The item keeps its place as child 5, so its id still resolves, but it has no settings
        // left to hand on.
        foreach (Behaviour c in broken.GetComponents<Behaviour>()) EngineObject.DestroyImmediate(c);
        int errors = w.World.Log.Count(LogLevel.Error);
        selector.SelectItem(icons[5], false);
        w.Step(40);

        Assert.Equal(errors + 1, w.World.Log.Count(LogLevel.Error));
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"'{broken.Name}'"));
        Assert.Equal(before, (w.ParticlePool.particleTemplate, w.Pooler.NumberOfFish, w.Sceneries.scenes.Count(s => s!.ActiveSelf), w.WaterRenderer.Material.Color));
    }
}
