/*
 * Loads a small scene from JSON text and checks that its fields reach the online settings
 * component and that a binding carries FacebookEnabled to a button. A fake web client supplies the
 * answers and records the requests, so time passes only through the world's steps. The services
 * and component types are registered before the document is loaded.
 */
using Reef;

namespace Aquarium.Tests.Remote;

/// <summary>The component as a scene document sets it up, with a binding graph reading its settings.</summary>
public class OnlineSettingsDocumentTests
{
    /// <summary>Stands in for the social button, which the graph shows or hides.</summary>
    public class SocialButton : Behaviour
    {
        /// <summary>
        /// Holds each value written by the graph, in order; Visible reads the last one and is false
        /// until something has been written.
        /// </summary>
        public readonly List<bool> Shown = new();

        public bool Visible
        {
            get => Shown.Count > 0 && Shown[^1];
            set => Shown.Add(value);
        }
    }

    private const string Scene = """
    {
      "version": 1,
      "name": "Remote",
      "objects": [
        { "id": "settings", "name": "Online settings", "components": [
            { "type": "OnlineSettings", "fields": {
                "SettingsServer": "https://settings.example.org", "ProbeAddress": "", "CheckSettingsInterval": 2 } } ] },
        { "id": "button", "name": "Social", "components": [ { "type": "SocialButton" } ] },
        { "id": "graph", "name": "Graph", "components": [
            { "type": "SimpleBinder", "fields": {
                "Source": { "target": { "object": "settings", "component": "OnlineSettings" }, "memberName": "FacebookEnabled" },
                "Target": { "target": { "object": "button", "component": "SocialButton" }, "memberName": "Visible" } } } ] }
      ]
    }
    """;

    [Fact]
    public void The_scene_sets_the_addresses_and_interval_and_the_graph_follows_each_fetch()
    {
        var web = new FakeWebClient();
        // The component appends the fish/settings.json path to the SettingsServer given in the
        // scene.
        const string document = "https://settings.example.org/fish/settings.json";
        web.Respond(document, """{"facebookEnabled": true}""");
        using var world = new World();
        world.Services.Set<IWebClient>(web);
        world.Services.Set<ISecurePreferenceStore>(new MemorySecurePreferenceStore());
        world.Services.Set<IJsonRecordReader>(new JsonRecordReader(RemoteRecordJson.Default));
        world.Services.Set<INetworkReachability>(new FakeNetworkReachability());
        TypeRegistry types = SceneDocumentLoader.TypesOf(world);
        types.AddAssembly(typeof(OnlineSettings).Assembly);
        // The scene names its components by type, so this nested test class needs its own entry
        // beside the assembly that holds OnlineSettings.
        types.Add<SocialButton>();
        new SceneDocumentLoader(world).LoadInto(world.ActiveScene, SceneDocument.Parse(Scene, "Scenes/Remote"));
        var button = world.FindObjectOfType<SocialButton>()!;

        world.Step(0.1f); // the start step asks; the answer is read in the next frame
        world.Step(0.1f);
        Assert.True(button.Visible);
        Assert.Equal([document], web.Requests);

        // The new document leaves facebookEnabled out, which brings the setting back to its
        // default of false rather than keeping the earlier true.
        web.Respond(document, "{}");
        // 25 steps of 0.1 make 2.5 seconds: past the two-second interval once but short of a
        // second time, hence exactly one more request.
        for (int i = 0; i < 25; i++) world.Step(0.1f);
        Assert.Equal([document, document], web.Requests);
        Assert.False(button.Visible);
        Assert.False(OnlineSettings.Instance!.FacebookEnabled.Value);
    }
}
