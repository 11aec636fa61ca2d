/*
 * Drives the whole app through MainWorld and compares, by reference, the sprite shown on a main
 * menu card with the sprite of an item in the matching selector. The test launches twice on one
 * temporary folder, so the second launch can know the earlier choices only from what the first one
 * saved there. ItemPicture looks items up through the static ItemSelectors.Instance, which is why
 * the first world is disposed before the second is built.
 */
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>The main menu's item cards show what is chosen now, at launch and after every change.</summary>
public sealed class MainMenuCardTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-cards-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static Sprite? Shown(MainWorld app, string card) =>
        app.Find($"Interface/Menus/MainMenu/{card} menu/Icon").GetComponent<Image>()!.OverrideSprite;

    /// <summary>
    /// The id is the item's zero-based place among its container's children, the same number the
    /// test gives to Icon: 3 is the fourth fish.
    /// </summary>
    private static Sprite? ItemPicture(ItemSelectHelper.ItemType type, int id) =>
        ItemSelectors.Instance!.GetItemContainer(type)!.Transform.GetChild(id).SceneObject.GetComponent<Image>()!.Sprite;

    [Fact]
    public void Each_card_shows_the_first_chosen_item_and_follows_a_new_choice_and_a_restart()
    {
        using (var app = new MainWorld(m_folder).PastSplash())
        {
            foreach (ItemSelectHelper.ItemType type in Enum.GetValues<ItemSelectHelper.ItemType>())
            {
                Assert.NotNull(ItemPicture(type, 0));
                Assert.Same(ItemPicture(type, 0), Shown(app, type.ToString()));
            }

            // The puffer first, then the guppy: the card shows the puffer. Fifteen fish, the third scenery.
            app.Tap(app.Find("Interface/Menus/MainMenu/Fish menu"));
            app.Tap(app.Icon("FishMenu", 3), 0.1f);
            app.Tap(app.Icon("FishMenu", 5), 0.1f);
            // The clownfish was chosen by default, so this tap removes it. That leaves 3 and then
            // 5, and the card has to show the first of them.
            app.Tap(app.Icon("FishMenu", 0), 0.1f);
            app.PressBack();
            app.Tap(app.Find("Interface/Menus/MainMenu/NumberFish menu"));
            app.Tap(app.Icon("NumberFishMenu", 2), 0.1f);
            app.PressBack();
            app.Tap(app.Find("Interface/Menus/MainMenu/Scene menu"));
            app.Tap(app.Icon("SceneMenu", 2), 0.1f);
            app.PressBack();
            Assert.Same(ItemPicture(ItemSelectHelper.ItemType.Fish, 3), Shown(app, "Fish"));
            Assert.Same(ItemPicture(ItemSelectHelper.ItemType.NumberFish, 2), Shown(app, "NumberFish"));
            Assert.Same(ItemPicture(ItemSelectHelper.ItemType.Scene, 2), Shown(app, "Scene"));
            // Shows that the number card's check above means something: it would pass on an
            // unchanged card if these two items shared a picture.
            Assert.NotSame(ItemPicture(ItemSelectHelper.ItemType.NumberFish, 0), ItemPicture(ItemSelectHelper.ItemType.NumberFish, 2));
        }

        using var again = new MainWorld(m_folder).PastSplash();
        Assert.Same(ItemPicture(ItemSelectHelper.ItemType.Fish, 3), Shown(again, "Fish"));
        Assert.Same(ItemPicture(ItemSelectHelper.ItemType.NumberFish, 2), Shown(again, "NumberFish"));
        // Nothing was chosen here in the first launch, so the card falls back to the first item.
        Assert.Same(ItemPicture(ItemSelectHelper.ItemType.Particles, 0), Shown(again, "Particles"));
    }
}
