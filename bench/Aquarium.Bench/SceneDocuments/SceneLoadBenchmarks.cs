/*
 * Measures reading, building and writing a scene document generated in memory. Setup registers the
 * Pebble component, makes the JSON text, parses it once and loads it into a scene that stays for
 * the whole run. The benchmarks then share those results: JsonOnly and Parse read the text,
 * LoadParsed builds from the parsed document, ParseAndLoad does both steps, and Write turns the
 * kept objects back into a document. Cleanup disposes the world that holds it all.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Reef;

namespace Aquarium.Bench.SceneDocuments;

/// <summary>
/// A scene of 2,000 objects (100 rocks, each with 19 pebbles), every object with a component of
/// numbers, a vector, a colour, a text and a reference: parsed, built whole, and written.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    /// <summary>
    /// The generated JSON names this type and its fields as text, so a rename here needs the same
    /// change in PebbleComponent.
    /// </summary>
    public sealed class Pebble : Behaviour
    {
        public int Index;
        public float Weight;
        public Vector3 Drift;
        public Color Tint = Color.White;
        public string Label = "";
        public Pebble? Next;
    }

    private World _world = null!;
    private string _json = "";
    private SceneDocument _document = null!;
    private List<SceneObject> _written = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        // Registered before any load, so that the type name "Pebble" in the text can be matched to
        // the class.
        SceneDocumentLoader.TypesOf(_world).Add<Pebble>();
        _json = MakeDocument(roots: 100, childrenPerRoot: 19);
        _document = SceneDocument.Parse(_json, "bench.json");
        Scene kept = _world.CreateScene("Kept", -1);
        // Kept so that Write has live objects to work on without paying for a load in its own
        // measure.
        _written = new SceneDocumentLoader(_world).LoadInto(kept, _document);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The standard library's parse of the same text, as the floor any reading of it stands on.</summary>
    [Benchmark(Baseline = true)]
    public int JsonOnly()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(_json);
        // Counts only the top level, so it returns 100: the pebbles sit inside their rocks'
        // "children".
        return doc.RootElement.GetProperty("objects").GetArrayLength();
    }

    [Benchmark]
    public SceneDocument Parse() => SceneDocument.Parse(_json, "bench.json");

    /// <summary>Builds the parsed document into a new scene; removing the scene again is part of the measure.</summary>
    [Benchmark]
    public int LoadParsed()
    {
        // Each call makes its own scene and removes it before returning, so scenes do not pile up
        // over the many invocations. The same parsed document serves them all.
        Scene scene = _world.CreateScene("Bench", 1);
        int count = new SceneDocumentLoader(_world).LoadInto(scene, _document).Count;
        _world.RemoveScene(scene);
        _world.Step(0f);
        return count;
    }

    [Benchmark]
    public int ParseAndLoad()
    {
        Scene scene = _world.CreateScene("Bench", 1);
        int count = new SceneDocumentLoader(_world).LoadInto(scene, SceneDocument.Parse(_json, "bench.json")).Count;
        _world.RemoveScene(scene);
        _world.Step(0f);
        return count;
    }

    [Benchmark]
    public int Write() => new SceneDocumentWriter(_world).Write(_written, "Bench", "bench.json").Length;

    /// <summary>
    /// Gives roots * (childrenPerRoot + 1) objects, here 100 * 20 = 2,000. The running index
    /// numbers them depth first: rock 1 gets 20 and its pebbles 21 to 39.
    /// </summary>
    private static string MakeDocument(int roots, int childrenPerRoot)
    {
        var sb = new StringBuilder("{ \"version\": 1, \"objects\": [");
        int index = 0;
        for (int r = 0; r < roots; r++)
        {
            if (r > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{{ \"id\": \"rock{r}\", \"name\": \"Rock {r}\", \"transform\": {{ \"position\": [{r}, 0, 5] }}, ");
            // A rock refers to nothing, while each pebble below points back to its own rock by id,
            // so loading has references to resolve.
            sb.Append(PebbleComponent(index++, null)).Append(", \"children\": [");
            for (int c = 0; c < childrenPerRoot; c++)
            {
                if (c > 0) sb.Append(',');
                sb.Append(CultureInfo.InvariantCulture, $"{{ \"name\": \"Pebble {c}\", \"transform\": {{ \"position\": [0, {c * 0.1f}, 0], \"rotation\": {{ \"euler\": [0, 0, {c * 10}] }} }}, ");
                sb.Append(PebbleComponent(index++, $"rock{r}")).Append(" }");
            }
            sb.Append("] }");
        }
        return sb.Append("] }").ToString();
    }

    /// <summary>
    /// Invariant culture keeps the decimal point that JSON needs, and doubled braces print as
    /// single ones. Index 3 gives weight 1.5 and label "p3".
    /// </summary>
    private static string PebbleComponent(int index, string? next) => string.Create(CultureInfo.InvariantCulture,
        $"\"components\": [ {{ \"type\": \"Pebble\", \"fields\": {{ \"Index\": {index}, \"Weight\": {index * 0.5f}, \"Drift\": [0.1, 0.2, 0.3], \"Tint\": [0.2, 0.4, 0.6, 1], \"Label\": \"p{index}\", \"Next\": {(next is null ? "null" : $"{{ \"object\": \"{next}\" }}")} }} }} ]");
}
