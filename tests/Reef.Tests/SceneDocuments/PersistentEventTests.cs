/*
 * Covers calls stored in an event: how a document names a target, a method and one typed argument,
 * and what happens when the event is invoked. The first two tests go through parsing and loading,
 * one with calls that must bind and one with calls that must be refused during the load. The last
 * builds its calls in code, to follow a target that is destroyed and then replaced. Marker's Calls
 * list is the evidence of which methods ran, and in what order.
 */
using static Reef.Tests.SceneDocuments.Fixture;

namespace Reef.Tests.SceneDocuments;

public class PersistentEventTests
{
    [Fact]
    public void Calls_of_every_argument_kind_reach_the_public_operation_named_in_the_document()
    {
        using World world = NewWorld();
        // The menu starts inactive, so the last call has a visible effect. Roots come back in
        // document order: 0 is the menu, 1 the receiver and 2 the button.
        var doc = SceneDocument.Parse("""
            {
              "version": 1,
              "objects": [
                { "id": "menu", "name": "Menu", "active": false },
                { "id": "m", "name": "Receiver", "components": [ { "type": "Marker" } ] },
                { "name": "Button", "components": [ { "type": "Probe", "fields": { "OnTap": { "Calls": [
                    { "Target": { "object": "m", "component": "Marker" }, "Method": "Ping" },
                    { "Target": { "object": "m", "component": "Marker" }, "Method": "SetCount", "Argument": "Int", "IntArgument": -4 },
                    { "Target": { "object": "m", "component": "Marker" }, "Method": "SetScale", "Argument": "Float", "FloatArgument": 0.5 },
                    { "Target": { "object": "m", "component": "Marker" }, "Method": "SetLabel", "Argument": "Text", "TextArgument": "hi" },
                    { "Target": { "object": "m", "component": "Marker" }, "Method": "SetFlag", "Argument": "Bool", "BoolArgument": true },
                    { "Target": { "object": "m", "component": "Marker" }, "Method": "Pick", "Argument": "Object", "ObjectArgument": { "object": "menu" } },
                    { "Target": { "object": "menu" }, "Method": "SetActive", "Argument": "Bool", "BoolArgument": true }
                ] } } } ] }
              ]
            }
            """, "buttons.json");
        List<SceneObject> roots = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc);
        var marker = roots[1].GetComponent<Marker>()!;

        roots[2].GetComponent<Probe>()!.OnTap.Invoke();

        // The list is compared in order, so calls must run in the order they are stored. SetActive
        // goes to the menu and leaves no entry here.
        Assert.Equal(new[] { "Ping", "int -4", "float 0.5", "text hi", "bool True", "object Menu" }, marker.Calls);
        Assert.True(roots[0].ActiveSelf);
    }

    [Theory]
    [InlineData("Hidden", "None")]   // not public
    [InlineData("Shared", "None")]   // static
    [InlineData("SetCount", "Float")] // no such overload
    [InlineData("Missing", "None")]
    [InlineData("get_Enabled", "None")] // property accessors are not operations
    public void A_call_to_an_operation_that_is_not_a_public_instance_method_fails_at_load(string method, string kind)
    {
        using World world = NewWorld();
        // Taken before the load, to show afterwards that a refused document leaves no live objects
        // behind.
        int before = world.AllObjects.Count;
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay literal.
        var doc = SceneDocument.Parse($$"""
            { "version": 1, "objects": [ { "id": "m", "name": "Button", "components": [ { "type": "Marker" }, { "type": "Probe", "fields": { "OnTap": { "Calls": [
                { "Target": { "object": "m", "component": "Marker" }, "Method": "{{method}}", "Argument": "{{kind}}" } ] } } } ] } ] }
            """, "bad-call.json");

        var e = Assert.Throws<SceneDocumentException>(() => new SceneDocumentLoader(world).LoadInto(world.ActiveScene, doc));
        // The field path counts calls from zero and points at the one that failed, not merely at
        // the event.
        Assert.Equal("OnTap.Calls[0]", e.Field);
        Assert.Contains(method, e.Problem);
        Assert.Equal(before, world.AllObjects.Count(o => !o.IsDestroyed));
    }

    [Fact]
    public void A_call_whose_target_is_destroyed_is_skipped_and_resolves_again_after_retargeting()
    {
        using World world = NewWorld();
        var a = new SceneObject(world, "A").AddComponent<Marker>();
        var b = new SceneObject(world, "B").AddComponent<Marker>();
        var e = new PersistentEvent();
        e.AddCall(new PersistentCall(a, "Ping"));
        e.Invoke();
        // The managed marker can still be read after this, so its log can be checked at the end.
        EngineObject.DestroyImmediate(a.SceneObject);
        e.Invoke();
        // Changes the target of the call already in the event. Of the three invokes, the first
        // reaches A, the second reaches nothing and the third reaches B, so each log holds one
        // "Ping".
        e.Calls[0].Target = b;
        e.Invoke();
        Assert.Equal(new[] { "Ping" }, a.Calls);
        Assert.Equal(new[] { "Ping" }, b.Calls);
    }
}
