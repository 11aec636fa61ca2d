using System.Text.Json.Nodes;
using Reef;

namespace ContentGenerator;

/// <summary>
/// The animator controllers the menus and dialogues share, written into the scene from the
/// engine's own <see cref="AnimatorPresets"/>, so the document and the code that builds menus
/// in code (tests, benchmarks) play the same fade and pop-up.
/// </summary>
internal static class Animations
{
    internal static JsonObject FadeController() => Write(AnimatorPresets.MenuFade());

    internal static JsonObject PopupController() => Write(AnimatorPresets.Popup());

    private static JsonObject Write(AnimatorController controller)
    {
        var states = new JsonArray();
        foreach (AnimatorState state in controller.States)
        {
            // Timed calls name objects of a scene; a shared controller has none to name.
            if (state.Calls.Count > 0) throw new NotSupportedException($"Controller '{controller.Name}', state '{state.Name}': timed calls are not written.");
            var node = new JsonObject { ["Name"] = state.Name };
            if (state.Next.Length > 0) node["Next"] = state.Next;
            if (state.Loop) node["Loop"] = true;
            var tracks = new JsonArray();
            foreach (AnimationTrack track in state.Tracks)
            {
                var keys = new JsonArray();
                foreach (AnimationKey key in track.Keys) keys.Add(new JsonObject { ["Time"] = key.Time, ["Value"] = key.Value, ["Ease"] = key.Ease.ToString() });
                var t = new JsonObject();
                if (track.Path.Length > 0) t["Path"] = track.Path;
                t["Property"] = track.Property.ToString();
                t["Keys"] = keys;
                tracks.Add(t);
            }
            node["Tracks"] = tracks;
            states.Add(node);
        }
        return new JsonObject { ["Name"] = controller.Name, ["DefaultState"] = controller.DefaultState, ["States"] = states };
    }
}
