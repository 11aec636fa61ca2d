/*
 * Checks two binders that are added to scene objects: one turns edits of a text field into
 * bindables, the other exposes the anchors of a rectangle transform as four numbers. Typed input
 * goes through the world's input queue and takes effect in a world step, after which the bindables
 * and their recorded notifications are compared. Anchor writes need no step, since they change the
 * transform directly. Several tests feed the binders from a loaded scene document or a binding
 * node, so the same members are also reached by name.
 */
using System.Numerics;
using Reef;
using Vantrel.UI;
using Vantrel.UI.Binding;

namespace Aquarium.Tests.Binding;

public class ComponentBinderTests
{
    /// <summary>
    /// Length of one simulated step in seconds. The input tests step once per helper call, so
    /// everything typed in a call is handled in the same step.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A world holding one text field that is already being edited. It owns the world, so disposing
    /// it ends everything the test built.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public readonly World World = new(1);
        public readonly TextInput Input;
        public readonly InputFieldBinder Binder;
        /// <summary>
        /// Notifications in the order they arrive, with the value the bindable had at that moment.
        /// This lets a test check order and count as well as the final state.
        /// </summary>
        public readonly List<string> Heard = new();

        public Field()
        {
            var obj = new SceneObject(World, "Field", new RectTransform());
            // No text field is added here by hand. Adding the binder brings one along, which is
            // why the next line can fetch it.
            Binder = obj.AddComponent<InputFieldBinder>();
            Input = obj.GetComponent<TextInput>()!;
            // A null text is recorded as "nothing", so it can be told apart from an empty one.
            Binder.Text.AddListener(() => Heard.Add("Text=" + (Binder.Text.Value ?? "nothing")));
            Binder.IsEmpty.AddListener(() => Heard.Add("IsEmpty=" + Binder.IsEmpty.Value));
            // Typed text names no field as its destination, so editing has to be started before
            // any test types.
            Input.BeginEdit();
        }

        public void Type(string text)
        {
            // Typing only queues the characters; the step that follows delivers them to the field.
            World.Input.Type(text);
            World.Step(Frame);
        }

        public void Backspace()
        {
            World.Input.TapKey(Key.Backspace);
            World.Step(Frame);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void EditsInTheFieldReachTheBindables()
    {
        using var f = new Field();
        Assert.NotNull(f.Input);
        // Before the first edit the bindables hold their type defaults, so IsEmpty reads false
        // although nothing has been typed.
        Assert.Null(f.Binder.Text.Value);
        Assert.False(f.Binder.IsEmpty.Value);

        f.Type("a");
        // IsEmpty already read false, yet its first write is heard. A first write notifies even
        // when it equals the default; later equal writes stay silent.
        Assert.Equal(["Text=a", "IsEmpty=False"], f.Heard);

        f.Heard.Clear();
        f.Backspace();
        Assert.Equal(["Text=", "IsEmpty=True"], f.Heard);

        // Every edit is reported, but only values that changed notify.
        f.Heard.Clear();
        f.Type("bc");
        Assert.Equal(["Text=b", "IsEmpty=False", "Text=bc"], f.Heard);
        Assert.Equal("bc", f.Binder.Text.Value);
    }

    [Fact]
    public void ADisabledBinderMissesEditsAndReportsOnlyLaterOnesWhenEnabledAgain()
    {
        using var f = new Field();
        // The field itself keeps accepting input while the binder is off, so "ab" lands in the
        // field but not in the bindables.
        f.Binder.Enabled = false;
        f.Type("ab");
        Assert.Empty(f.Heard);
        Assert.Null(f.Binder.Text.Value);

        f.Binder.Enabled = true;
        f.Binder.Enabled = true;
        // The binder passes on the field's whole text, not the typed character. The missed "ab"
        // therefore shows up together with the "c", as "abc".
        f.Type("c");
        // One registration despite the repeated enable: each edit is heard once.
        Assert.Equal(["Text=abc", "IsEmpty=False"], f.Heard);
    }

    [Fact]
    public void TheBinderUsesTheFieldAlreadyOnItsObject()
    {
        using var world = new World(1);
        var obj = new SceneObject(world, "Field", new RectTransform());
        // The field is added before the binder, which must adopt it. A second field on the object
        // would leave the binder listening to the wrong one.
        var input = obj.AddComponent<TextInput>();
        var binder = obj.AddComponent<InputFieldBinder>();
        Assert.Single(obj.GetComponents<TextInput>());

        // Text set from code counts as an edit too; the binder never copies what was there before.
        input.SetTextQuietly("quiet");
        Assert.Null(binder.Text.Value);
        input.Text = "loud";
        Assert.Equal("loud", binder.Text.Value);
    }

    [Fact]
    public void ALoadedBinderListedBeforeItsFieldUsesThatFieldAndFeedsAGraph()
    {
        using var world = new World(1);
        var types = SceneDocumentLoader.TypesOf(world);
        // The document refers to components by type name, so the assembly with the binder nodes
        // has to be registered before loading.
        types.AddAssembly(typeof(BinderNode).Assembly);
        // The binder stands before the field in the component list on purpose. When the binder is
        // created the field must still end up as the single one on the object, with the loaded
        // text in it.
        const string json = """
        {
          "version": 1,
          "objects": [
            { "id": "field", "name": "Field", "transform": { "type": "RectTransform" },
              "components": [ { "type": "InputFieldBinder" }, { "type": "TextInput", "fields": { "text": "shown" } } ] },
            { "id": "echo", "name": "Echo", "components": [ { "type": "Text" } ] },
            { "name": "Binder", "components": [
                { "type": "SimpleBinder", "fields": {
                    "Source": { "target": { "object": "field", "component": "InputFieldBinder" }, "memberName": "Text" },
                    "Target": { "target": { "object": "echo", "component": "Text" }, "memberName": "Content" } } } ] }
          ]
        }
        """;
        new SceneDocumentLoader(world).LoadInto(world.ActiveScene, SceneDocument.Parse(json, "Scenes/Field"));
        var input = world.FindObjectOfType<TextInput>()!;
        var binder = world.FindObjectOfType<InputFieldBinder>()!;
        var echo = world.FindObjectOfType<Text>()!;
        Assert.Single(input.SceneObject.GetComponents<TextInput>());
        // Filling the field from the document is not an edit, so "shown" reaches neither the
        // binder nor the echo.
        Assert.Null(binder.Text.Value);
        Assert.Equal("", echo.Content);

        // The first real edit carries the full text, loaded part included, through the binder and
        // the node to the echo.
        input.BeginEdit();
        world.Input.Type("!");
        world.Step(Frame);
        Assert.Equal("shown!", echo.Content);
    }

    [Fact]
    public void AnchorCoordinatesRoundTripOneAtATime()
    {
        using var world = new World(1);
        var rt = new RectTransform();
        var element = new SceneObject(world, "Element", rt);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        var binder = element.AddComponent<RectTransformBinder>();
        Assert.Same(rt, binder.rectTransform);

        // Each property replaces one coordinate and keeps the other three. Left and Top are the X
        // and Y of AnchorMin, Right and Bottom those of AnchorMax, so here (1, 1) becomes (0.5,
        // 1).
        binder.Right = 0.5f;
        Assert.Equal((Vector2.Zero, new Vector2(0.5f, 1f)), (rt.AnchorMin, rt.AnchorMax));
        binder.Top = 0.2f;
        Assert.Equal((new Vector2(0f, 0.2f), new Vector2(0.5f, 1f)), (rt.AnchorMin, rt.AnchorMax));
        binder.Left = 0.1f;
        binder.Bottom = 0.9f;
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.5f, 0.9f)), (rt.AnchorMin, rt.AnchorMax));
        Assert.Equal((0.1f, 0.2f, 0.5f, 0.9f), (binder.Left, binder.Top, binder.Right, binder.Bottom));

        // Changing the transform behind the binder's back shows that its getters read the
        // transform and hold no copy.
        rt.AnchorMin = new Vector2(0.3f, 0.4f);
        Assert.Equal((0.3f, 0.4f), (binder.Left, binder.Top));
    }

    [Fact]
    public void AnchorsCanBeWrittenThroughABindingTarget()
    {
        using var f = new BindingFixture();
        var rt = new RectTransform();
        var binder = new SceneObject(f.World, "Element", rt).AddComponent<RectTransformBinder>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        f.Node<SimpleBinder>(o =>
        {
            o.Source.SetTarget(f.Values, "Float", 0);
            o.Target.SetTarget(binder, "Right");
        });

        // The write runs through the node straight into the anchor, without a step. Only X of
        // AnchorMax moves.
        f.Values.Float.Value = 0.25f;
        Assert.Equal(new Vector2(0.25f, 1f), rt.AnchorMax);
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
    }

    [Fact]
    public void AnOutputWithoutASourceLeavesItsTargetAsTheSceneSetIt()
    {
        using var f = new BindingFixture();
        var rt = new RectTransform();
        var binder = new SceneObject(f.World, "Element", rt).AddComponent<RectTransformBinder>();
        // The starting values differ from zero and false, so a default written by a node without a
        // source would be noticed.
        rt.SetAnchors(new Vector2(0.2f, 0.3f), Vector2.One);
        f.Sink.Switched = true;
        var output = f.Node<SimpleBinder>(o => o.Target.SetTarget(binder, "Left"));
        var flag = f.Node<SimpleBinder>(o => o.Target.SetTarget(f.Sink, "Switched"));

        foreach (SimpleBinder b in new[] { output, flag })
        {
            // Enabling refreshes a node, so switching off and on gives both outputs another chance
            // to overwrite their targets.
            b.Enabled = false;
            b.Enabled = true;
        }
        Assert.Equal(new Vector2(0.2f, 0.3f), rt.AnchorMin);
        Assert.True(f.Sink.Switched);
    }

    [Fact]
    public void WithoutARectangleTransformReadsGiveZeroAndWritesAreIgnored()
    {
        using var world = new World(1);
        // Without a RectTransform argument the object gets a plain transform, and the binder finds
        // no rectangle to work on.
        var obj = new SceneObject(world, "Plain");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var binder = obj.AddComponent<RectTransformBinder>();
        binder.Left = 0.5f;
        binder.Bottom = 0.5f;
        Assert.Null(binder.rectTransform);
        Assert.Equal((0f, 0f, 0f, 0f), (binder.Left, binder.Top, binder.Right, binder.Bottom));
        // The ignored writes must not spill over into the position of the plain transform either.
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.LocalPosition);
    }
}
