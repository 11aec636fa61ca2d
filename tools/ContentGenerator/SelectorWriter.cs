/*
 * Builds one scene object, with the id "selectors", that carries a selector component for each
 * entry of ItemMenus.All and a child container with the items that selector offers. The item lists
 * are made first, then the components, then the containers. ItemMenu ties them together: its
 * Container id is used both for the selector's reference and for the container itself, and its
 * Kind picks the list of items.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The five item selectors and the items they choose from.</summary>
internal static class SelectorWriter
{
    /// <summary>
    /// The five selectors and their items. An item's id is its place in its container; the
    /// containers stay inactive, so their fish and particle templates never run by themselves.
    /// </summary>
    internal static JsonObject Selectors()
    {
        JsonObject Selector(ItemMenu menu) => Comp(menu.Selector, new JsonObject
        {
            ["ItemContainer"] = Ref(menu.Container),
            ["ItemSelectType"] = menu.Kind,
            ["multiselect"] = menu.Several,
            ["selectColour"] = Colour(0xFFC83D),
            // Wired so the selector restores the saved choice at launch, before its menu is ever shown.
            ["iconList"] = Ref(menu.Id + "Icons", "SelectItemCreator"),
        });
        JsonObject Picture(string path) => Comp("Image", new JsonObject { ["Sprite"] = Res(path) });

        var fish = new JsonArray();
        foreach (FishBreed s in FishBreed.All)
        {
            // The scene path is the title without its spaces, so a breed titled "Blue Tang" would
            // point to Scenes/Fish/BlueTang, while the icon is found by the look's name. Changing
            // a title therefore moves the scene path but not the icon path.
            fish.Add(Instance("Scenes/Fish/" + s.Title.Replace(" ", ""), s.Title, components: List(Picture("Textures/Icons/Fish/" + s.Look.Name))));
        }
        var particles = new JsonArray();
        foreach (string kind in ParticlePainter.Kinds)
        {
            particles.Add(Instance("Scenes/Particles/" + kind, kind, components: List(Picture("Textures/Icons/Particles/" + kind))));
        }
        var backgrounds = new JsonArray();
        foreach ((string name, uint water, uint sand) in BackgroundPalette.All)
        {
            backgrounds.Add(Obj(name, components: List(
                Comp("BackgroundSettings", new JsonObject { ["colour"] = Colour32(water), ["sandColour"] = Colour32(sand) }),
                Picture("Textures/Icons/Backgrounds/" + name))));
        }
        var counts = new JsonArray();
        foreach (int n in ItemMenus.FishCounts)
        {
            counts.Add(Obj(n.ToString(CultureInfo.InvariantCulture), components: List(
                Comp("NumberOfFishSettings", new JsonObject { ["NumberOfFish"] = n }),
                Picture("Textures/Icons/Numbers/" + n))));
        }
        var sceneries = new JsonArray();
        // The id written here is the index in Names, which is also the item's place in its
        // container, so reordering Names renumbers the sceneries.
        for (int id = 0; id < SceneryPainter.Names.Length; id++)
        {
            sceneries.Add(Obj(SceneryPainter.Names[id], components: List(
                Comp("SceneId", new JsonObject { ["id"] = id }),
                Picture("Textures/Icons/Sceneries/" + SceneryPainter.Names[id]))));
        }
        var components = new JsonArray();
        foreach (ItemMenu menu in ItemMenus.All) components.Add(Selector(menu));
        var selectors = new JsonObject();
        // These references point back at the selector components on this same object, so the id
        // used here must match the one in the return statement.
        foreach (ItemMenu menu in ItemMenus.All) selectors[menu.SelectorsField] = Ref("selectors", menu.Selector);
        components.Add(Comp("ItemSelectors", selectors));
        // Each menu's items in its container, by kind.
        var items = new Dictionary<string, (string Name, JsonArray Children)>
        {
            ["Fish"] = ("Fish items", fish),
            ["Particles"] = ("Particle items", particles),
            ["Background"] = ("Background items", backgrounds),
            ["NumberFish"] = ("Number of fish items", counts),
            ["Scene"] = ("Scenery items", sceneries),
        };
        var children = new JsonArray();
        // A menu whose Kind is not a key of items fails here with a KeyNotFoundException, so a new
        // kind needs an entry above.
        foreach (ItemMenu menu in ItemMenus.All) children.Add(Obj(items[menu.Kind].Name, menu.Container, active: false, children: items[menu.Kind].Children));
        return Obj("Item selectors", "selectors", components: components, children: children);
    }
}
