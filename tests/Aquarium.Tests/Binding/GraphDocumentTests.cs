/*
 * Loads whole binding graphs from JSON and checks that they behave like graphs wired in code. A
 * score component is the source, binder nodes compute and format, and a text widget and a tracing
 * component receive the results. Types must be registered with the world before a document is
 * loaded, because the loader looks them up by name. Loading already runs the graph once, so tests
 * that record writes clear the record before they change the score.
 */
using Reef;
using Vantrel.UI.Binding;
using Vantrel.UI.Binding.Nodes;

namespace Aquarium.Tests.Binding;

/// <summary>Binding graphs as scene documents store them, built by the scene loader.</summary>
public class GraphDocumentTests
{
    /// <summary>The source a graph reads.</summary>
    public class Score : Behaviour
    {
        /// <summary>
        /// Starts at zero, which is why a freshly loaded graph shows the bonus alone as its sum.
        /// </summary>
        public readonly Bindable<int> Points = new();
    }

    /// <summary>Records each value written into it together with what the label showed at that moment.</summary>
    public class Trace : Behaviour
    {
        /// <summary>
        /// Linked by the document to the text widget on the same object. The setters below read it
        /// to prove what had already been written when they ran.
        /// </summary>
        public Text? Label;

        public readonly List<string> Lines = new();

        /// <summary>
        /// Serves as a binding target: the setter logs every write, equal values included, and the
        /// getter's zero carries no information.
        /// </summary>
        public int Sum
        {
            get => 0;
            set => Lines.Add($"sum {value}, label '{Label?.Content}'");
        }

        public int Points
        {
            get => 0;
            set => Lines.Add($"points {value}, label '{Label?.Content}'");
        }
    }

    // Points plus a constant bonus, formatted into the label. Listeners on the points, in the
    // order the nodes wake: the sum, the formatter's second argument, the points trace.
    private const string Graph = """
    {
      "version": 1,
      "name": "Graph",
      "objects": [
        { "id": "score", "name": "Score", "components": [ { "type": "Score" } ] },
        {
          "id": "label", "name": "Label", "transform": { "type": "RectTransform" },
          "components": [
            { "type": "Text", "fields": { "Content": "not bound yet" } },
            { "type": "Trace", "fields": { "Label": { "object": "label" } } }
          ]
        },
        {
          "id": "graph", "name": "Graph",
          "components": [
            { "type": "AdvancedBinder" },
            { "type": "BinderInput", "fields": {
                "nodePosition": [10, 20],
                "Bindable": { "target": { "object": "score", "component": "Score" }, "memberName": "Points" } } },
            { "type": "ConstantValue", "fields": { "intValue": 10, "stringValue": "{0} points ({1} and the bonus)" } },
            { "type": "MathAdd", "fields": {
                "First": { "target": { "object": "score", "component": "Score" }, "memberName": "Points" },
                "Second": { "target": { "object": "graph", "component": "ConstantValue" }, "memberName": "IntOutput" } } },
            { "type": "StringFormatter", "fields": {
                "String": { "target": { "object": "graph", "component": "ConstantValue" }, "memberName": "StringOutput" },
                "Arg1": { "target": { "object": "graph", "component": "MathAdd" }, "memberName": "Output" },
                "Arg2": { "target": { "object": "score", "component": "Score" }, "memberName": "Points" } } },
            { "type": "BinderOutput", "fields": {
                "Source": { "target": { "object": "graph", "component": "StringFormatter" }, "memberName": "Output" },
                "Target": { "target": { "object": "label", "component": "Text" }, "memberName": "Content" } } },
            { "type": "BinderOutput", "fields": {
                "Source": { "target": { "object": "graph", "component": "MathAdd" }, "memberName": "Output" },
                "Target": { "target": { "object": "label", "component": "Trace" }, "memberName": "Sum" } } },
            { "type": "BinderOutput", "fields": {
                "Source": { "target": { "object": "score", "component": "Score" }, "memberName": "Points" },
                "Target": { "target": { "object": "label", "component": "Trace" }, "memberName": "Points" } } }
          ]
        }
      ]
    }
    """;

    /// <summary>
    /// Registers the node library as an assembly and the two nested components one by one. The
    /// caller owns the returned world and must dispose it.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World(1);
        var types = SceneDocumentLoader.TypesOf(world);
        types.AddAssembly(typeof(BinderNode).Assembly);
        types.Add<Score>();
        types.Add<Trace>();
        return world;
    }

    private static void Load(World world, string json, string file) =>
        new SceneDocumentLoader(world).LoadInto(world.ActiveScene, SceneDocument.Parse(json, file));

    [Fact]
    public void ALoadedGraphCarriesAChangeToTheTextWidgetInsideTheWriteAndDepthFirst()
    {
        using var world = NewWorld();
        Load(world, Graph, "Scenes/Graph");
        var score = world.FindObjectOfType<Score>()!;
        var label = world.FindObjectOfType<Text>()!;
        var trace = world.FindObjectOfType<Trace>()!;
        // Loading has already replaced "not bound yet": 0 points plus the bonus of 10 gives 10,
        // with no step and no write to the score.
        Assert.Equal("10 points (0 and the bonus)", label.Content);

        // Drops the lines logged while loading, so that what remains comes from the next change.
        trace.Lines.Clear();
        // The adder hears this first and publishes 4 + 10 = 14. The formatter then reads 14 and
        // the score's new 4, and the label is complete before either trace is written. When the
        // formatter later hears the points themselves, its text is unchanged and nothing more is
        // sent.
        score.Points.Value = 4;
        Assert.Equal("14 points (4 and the bonus)", label.Content);
        // The sum's whole path (formatter, then label) runs before the sum's next listener, and
        // everything below the sum before the points' next listeners.
        Assert.Equal(
            ["sum 14, label '14 points (4 and the bonus)'", "points 4, label '14 points (4 and the bonus)'"],
            trace.Lines);

        trace.Lines.Clear();
        // Writing an equal value stops at the source, so no node runs and the trace stays empty.
        score.Points.Value = 4;
        Assert.Empty(trace.Lines);
    }

    [Fact]
    public void DisablingTheLoadedBinderSwitchesTheGraphOff()
    {
        using var world = NewWorld();
        Load(world, Graph, "Scenes/Graph");
        var score = world.FindObjectOfType<Score>()!;
        var label = world.FindObjectOfType<Text>()!;

        // Switching this one component off takes the other nodes on its object with it, so the 7
        // below goes unheard.
        world.FindObjectOfType<AdvancedBinder>()!.Enabled = false;
        score.Points.Value = 7;
        Assert.Equal("10 points (0 and the bonus)", label.Content);

        // Enabling refreshes the nodes from the current values, so the missed change is caught up:
        // 7 + 10 = 17.
        world.FindObjectOfType<AdvancedBinder>()!.Enabled = true;
        Assert.Equal("17 points (7 and the bonus)", label.Content);
    }

    /// <summary>
    /// The stored field names are accepted in lower case and capitalised, so documents with either
    /// spelling must keep loading.
    /// </summary>
    [Theory]
    [InlineData("source", "target")]
    [InlineData("Source", "Target")]
    public void AnOutputLoadsFromEitherNameOfItsFields(string sourceName, string targetName)
    {
        using var world = NewWorld();
        // With two dollar signs, doubled braces insert a value and single braces remain plain
        // JSON.
        string json = $$"""
        {
          "version": 1,
          "objects": [
            { "id": "score", "name": "Score", "components": [ { "type": "Score" } ] },
            { "id": "label", "name": "Label", "components": [ { "type": "Text" } ] },
            { "name": "Binder", "components": [
                { "type": "SimpleBinder", "fields": {
                    "{{sourceName}}": { "target": { "object": "score", "component": "Score" }, "memberName": "Points" },
                    "{{targetName}}": { "target": { "object": "label", "component": "Text" }, "memberName": "Content" } } } ] }
          ]
        }
        """;
        Load(world, json, "Scenes/Old");
        var label = world.FindObjectOfType<Text>()!;
        // The integer arrives in a text member, so the output converts it. The zero is written on
        // loading, before the score has changed.
        Assert.Equal("0", label.Content);

        world.FindObjectOfType<Score>()!.Points.Value = 12;
        Assert.Equal("12", label.Content);
    }

    [Fact]
    public void AnEnumerationConstantInADocumentNamesOnlyRegisteredTypes()
    {
        using var world = NewWorld();
        // Mood is added to the registered types and DayOfWeek is left out; that is the only
        // difference that matters to the two nodes below.
        SceneDocumentLoader.TypesOf(world).Add<GraphTests.Mood>();
        // Both constants store the number 1. For Mood this is Happy; DayOfWeek has a member for 1
        // as well, so its null result comes from the missing registration and not from the number.
        string json = """
        {
          "version": 1,
          "objects": [
            { "name": "Constants", "components": [
                { "type": "ConstantEnum", "fields": { "enumValue": 1, "assemblyQualifiedTypeName": "Aquarium.Tests.Binding.GraphTests+Mood, Aquarium.Tests" } },
                { "type": "ConstantEnum", "fields": { "enumValue": 1, "assemblyQualifiedTypeName": "System.DayOfWeek, System.Private.CoreLib" } } ] }
          ]
        }
        """;
        Load(world, json, "Scenes/Enums");
        // Both nodes sit on one object, so finding either gives access to the pair, in the order
        // the document lists them.
        var nodes = world.FindObjectOfType<ConstantEnum>()!.SceneObject.GetComponents<ConstantEnum>();
        Assert.Equal([GraphTests.Mood.Happy, null], nodes.Select(n => n.Output.Value));
    }
}
