/*
 * Builds one scene document per touch-particle kind from a table of looks, and MainSceneWriter
 * serialises each to its own file. A row holds what differs between kinds; speeds, drag, pitch
 * range and the particle cap are written once in the loop and shared by them all. The kind's name
 * also selects its texture and its sound, so a new row needs both resources under that exact name.
 */
using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;

namespace ContentGenerator;

/// <summary>The touch particles' templates, one document per kind: the particle system, its sound and its player.</summary>
internal static class ParticleTemplateWriter
{
    /// <summary>
    /// An iterator: the table and its colour arrays are built anew on each enumeration, so no JSON
    /// node is carried over from an earlier pass.
    /// </summary>
    internal static IEnumerable<(string, JsonObject)> Documents()
    {
        // Kind, tint at start and end, gravity (negative rises), spin, speeds, sizes, lives.
        (string Kind, JsonArray Start, JsonArray End, float Gravity, float Spin, float MinSize, float MaxSize, float MinLife, float MaxLife)[] kinds =
        [
            ("Bubbles", Colour(0xFFFFFF, 0.95f), Colour(0xDDF5FF, 0f), -0.06f, 0f, 0.25f, 0.6f, 0.8f, 1.6f),
            ("Stars", Colour(0xFFFFFF), Colour(0xFFF3B0, 0f), 0.02f, 120f, 0.3f, 0.7f, 0.8f, 1.5f),
            ("Hearts", Colour(0xFFFFFF), Colour(0xFFD0E0, 0f), -0.03f, 0f, 0.3f, 0.65f, 0.9f, 1.6f),
            ("Sparkles", Colour(0xFFFFFF), Colour(0xFFF8D0, 0f), 0f, 200f, 0.2f, 0.55f, 0.5f, 1.0f),
            ("Flowers", Colour(0xFFFFFF), Colour(0xFFE0EE, 0f), 0.03f, 60f, 0.3f, 0.7f, 0.9f, 1.7f),
            ("Snowflakes", Colour(0xFFFFFF), Colour(0xE0F4FF, 0f), 0.04f, 45f, 0.25f, 0.6f, 1.0f, 1.9f),
        ];
        // Each row's colour arrays go into one document only, because a JsonNode accepts a single
        // parent and adding it to a second throws.
        foreach (var k in kinds)
        {
            JsonObject root = Obj(k.Kind, components: List(
                Comp("ParticleSystem", new JsonObject
                {
                    ["MaxParticles"] = 400,
                    ["PlayOnStart"] = false,
                    ["SimulateInWorldSpace"] = true,
                    ["StartColor"] = k.Start,
                    ["EndColor"] = k.End,
                    ["EndSizeFactor"] = 0.5f,
                    ["GravityModifier"] = k.Gravity,
                    ["AngularVelocity"] = k.Spin,
                    ["Drag"] = 1.2f,
                    ["Texture"] = Res("Textures/Particles/" + k.Kind),
                    ["ReceivesFog"] = false,
                }),
                Comp("AudioSource", new JsonObject { ["volume"] = 0.8f }),
                Comp("ParticlePlayer", new JsonObject
                {
                    ["audioEffect"] = Res("Sounds/Touch/" + k.Kind),
                    ["minSpeed"] = 1f,
                    ["maxSpeed"] = 4f,
                    ["minSize"] = k.MinSize,
                    ["maxSize"] = k.MaxSize,
                    ["minLife"] = k.MinLife,
                    ["maxLife"] = k.MaxLife,
                    ["minPitch"] = 0.85f,
                    ["maxPitch"] = 1.2f,
                })));
            // Yields the bare kind, not a path: the caller turns "Bubbles" into
            // Scenes/Particles/Bubbles.json.
            yield return (k.Kind, MainSceneWriter.Doc(k.Kind, root));
        }
    }
}
