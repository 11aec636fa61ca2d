using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The one shape of a fish template, for the main tank's species and the demo tank's fish.</summary>
internal static class FishTemplateWriter
{
    /// <summary>
    /// A fish template: a sprite of <paramref name="sprite"/> (a sprite file under Textures/) and
    /// how it swims. The demo tank's fish use it too, without a chance to move (the fish's default).
    /// </summary>
    internal static JsonObject Template(string title, string sprite, int fishId, float minSpeed, float maxSpeed, float rotateSpeed, bool allowRotate, float scale, float? chanceToMove = null)
    {
        var swimming = new JsonObject
        {
            ["FishID"] = fishId,
            ["minSpeed"] = minSpeed,
            ["maxSpeed"] = maxSpeed,
            ["rotateSpeed"] = rotateSpeed,
            ["allowRotate"] = allowRotate,
        };
        if (chanceToMove is float chance) swimming["chanceToMoveFactor"] = chance;
        return MainSceneWriter.Doc(title, Obj(title, tag: "Fish", transform: new JsonObject { ["scale"] = Arr(scale, scale, 1) }, components: List(
            Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Res("Textures/" + sprite) }),
            Comp("FishAI3D", swimming))));
    }
}
