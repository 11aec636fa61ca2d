/*
 * Builds the JSON text of a scene: Document first writes one inactive object per fish into a list,
 * then places that list and the icon limit into a larger raw string. Objects in the text refer to
 * one another by id, so the ids fishItems, fishSelector and scenery must match wherever they
 * appear. ItemColour is separate from Document so that a test can compute the colour an icon
 * should show.
 */
using System.Globalization;
using System.Text;

namespace Aquarium.Tests.Items;

/// <summary>
/// A scene document that uses the item menu piece as the main scene will: a fish menu of
/// <c>items</c> coloured, labelled fish items behind the shipped template, with the settings
/// hub, the selectors and the spawner it needs. Item k's colour is <see cref="ItemColour"/>.
/// Shared by the headless tests and the window test.
/// </summary>
internal static class ItemMenuScene
{
    /// <summary>
    /// Item 29 gets about (0.37, 0.84, 0.685); green passes 1 from item 46 and red drops below 0
    /// from item 48, so longer lists leave the colour range.
    /// </summary>
    public static (float R, float G, float B) ItemColour(int k) => (0.95f - 0.02f * k, 0.55f + 0.01f * k, 0.25f + 0.015f * k);

    public static string Document(int items, int maxItems)
    {
        var list = new StringBuilder();
        for (int k = 0; k < items; k++)
        {
            (float r, float g, float b) = ItemColour(k);
            // The separator goes before each item but the first, so no trailing comma breaks the
            // JSON; zero items leave a valid empty array.
            if (k > 0) list.Append(",\n");
            // The invariant culture keeps the decimal point: with a decimal comma, 0.85 would
            // become two array elements. The two dollar signs make double braces the holes and
            // leave single braces as JSON.
            list.Append(string.Create(CultureInfo.InvariantCulture,
                $$"""        { "name": "Fish {{k}}", "active": false, "components": [ { "type": "Image", "fields": { "Color": [{{r}}, {{g}}, {{b}}, 1] } }, { "type": "Text", "fields": { "Content": "Fish {{k}}" } } ] }"""));
        }
        // The selector, the icon creator, the select action and both previews must all name the
        // type Fish, since an icon reaches its selector and item through that type.
        return string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "version": 1,
          "name": "Fish menu",
          "objects": [
            { "name": "Interface input", "components": [ { "type": "UiInput" } ] },
            { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": { "ClearColor": [0, 0, 0, 1] } } ] },
            { "name": "Settings", "components": [ { "type": "AudioSource" }, { "type": "GameSettings" } ] },
            { "id": "scenery", "name": "Scenery 0", "components": [ { "type": "SceneId", "fields": { "id": 0 } } ] },
            { "name": "Sceneries", "components": [ { "type": "SceneSettings", "fields": { "scenes": [ { "object": "scenery" } ] } } ] },
            { "name": "Fish pooler", "components": [ { "type": "FishPooler" } ] },
            { "id": "fishItems", "name": "Fish items", "children": [
        {{list}}
            ] },
            { "id": "fishSelector", "name": "Fish selector", "components": [
              { "type": "FishItemSelect", "fields": { "ItemContainer": { "object": "fishItems" }, "ItemSelectType": "Fish", "multiselect": true } } ] },
            { "name": "Selectors", "components": [ { "type": "ItemSelectors", "fields": { "FishSelector": { "object": "fishSelector" } } } ] },
            {
              "template": "Items/ItemMenu",
              "name": "Fish Menu",
              "overrides": [
                { "path": "Title", "component": "Text", "fields": { "Content": "Fish" } },
                { "path": "Scroll/Viewport/Content", "component": "SelectItemCreator", "fields": {
                  "itemSelect": { "object": "fishSelector" }, "ItemSelectType": "Fish", "maxItems": {{maxItems}} } },
                { "path": "Templates/Icon", "component": "SetSelectAction", "fields": { "itemSelectType": "Fish" } },
                { "path": "Templates/Icon/Picture", "component": "ItemPreview", "fields": { "itemSelectType": "Fish" } },
                { "path": "Templates/Icon/Label", "component": "TextPreview", "fields": { "itemSelectType": "Fish" } }
              ]
            }
          ]
        }
        """);
    }
}
