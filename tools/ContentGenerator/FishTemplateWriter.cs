using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The one shape of a fish template, for the main tank's species and the demo tank's fish.</summary>
internal static class FishTemplateWriter
{
    /// <summary>
    /// A fish template: a sprite of <paramref name="sprite"/> (a sprite file under Textures/) and
    /// how it swims. The demo tank's fish use it too, without a chance to move, a reaction time or
    /// the water's bounds (the fish's defaults). <paramref name="water"/> is the band between the
    /// sand's top and the surface's bottom that the fish's whole body keeps inside.
    /// </summary>
    internal static JsonObject Template(string title, string sprite, int fishId, float minSpeed, float maxSpeed, float rotateSpeed, bool allowRotate, float scale,
        float? chanceToMove = null, float? reactionTime = null, (float Bottom, float Top)? water = null)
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
        if (reactionTime is float reaction) swimming["minTimeForInput"] = reaction;
        if (water is var (bottom, top))
        {
            swimming["waterBottom"] = MathF.Round(bottom, 4);
            swimming["waterTop"] = MathF.Round(top, 4);
        }
        return MainSceneWriter.Doc(title, Obj(title, tag: "Fish", transform: new JsonObject { ["scale"] = Arr(scale, scale, 1) }, components: List(
            Comp("SpriteRenderer", new JsonObject { ["Sprite"] = Res("Textures/" + sprite) }),
            Comp("FishAI3D", swimming))));
    }
}
