/*
 * Supplies the component, record and enum types that scene document tests store and load, plus a
 * factory for worlds that can resolve them by name. Probe carries the wide spread of field kinds,
 * while Marker logs its calls and takes a snapshot when it is created, so that tests can see what
 * had already been filled in by then. NewWorld registers the public nested types before a test
 * parses or loads anything that names them.
 */
using System.Numerics;

namespace Reef.Tests.SceneDocuments;

/// <summary>Component and record types with a field of every kind documents carry.</summary>
public static class Fixture
{
    public enum Mood { Calm, Busy, Sleepy }

    [Flags]
    public enum Fins { None = 0, Top = 1, Side = 2, Tail = 4 }

    public sealed class Link
    {
        public string Label = "";
        public SceneObject? Target;
        public Probe? Peer;
    }

    public struct DepthSpan
    {
        public float Min;
        public float Max;
    }

    public abstract class Shape
    {
        public string Label = "";
    }

    public sealed class Circle : Shape
    {
        public float Radius;
    }

    /// <summary>
    /// Several fields start with non-default values, such as Text and Tint, so a load that skips a
    /// stored value leaves a visible difference. Adding a field here also calls for a value in the
    /// round-trip test's tank, or the new kind goes untested there.
    /// </summary>
    public sealed class Probe : Behaviour
    {
        public int Count;
        public long Big;
        public byte Small;
        public float Speed;
        public double Precise;
        public bool Flag;
        public string? Text = "default";
        public Mood Mood;
        public Fins Fins;
        public Color Tint = Color.White;
        public Color32 Paint = new(1, 2, 3, 4);
        public Vector2 Size;
        public Vector3 Offset;
        public Vector4 Wide;
        public Quaternion Turn = Quaternion.Identity;
        public int[] Numbers = Array.Empty<int>();
        public List<string> Names = new();
        public List<Link> Links = new();
        public Link Main = new();
        public DepthSpan Depth;
        public Dictionary<string, int> Scores = new();
        public Dictionary<Mood, float> ByMood = new();
        public SceneObject? Other;
        public Transform? Place;
        public Probe? Peer;
        public Marker? Mark;
        public Component? AnyComponent;
        public EngineObject? AnyObject;
        public TextResource? Note;
        public object? Boxed;
        public Shape? Figure;
        public PersistentEvent OnTap = new();
        [FormerlyStoredAs("oldName")] public int Renamed;
        /// <summary>
        /// Private, yet stored because of its attribute; the Secret property lets tests reach it.
        /// </summary>
        [Stored] private int secret;
        [NotStored] public int Cache;
        public int Secret { get => secret; set => secret = value; }
    }

    /// <summary>Records what its creation step saw and what its operations were called with.</summary>
    public sealed class Marker : Behaviour
    {
        public int Value;
        public Probe? Watched;
        /// <summary>
        /// The snapshots start at -1, so a value of -1 shows that OnCreate has not run, unless the
        /// stored value was itself -1.
        /// </summary>
        [NotStored] public int ValueAtCreate = -1;
        [NotStored] public int WatchedCountAtCreate = -1;
        [NotStored] public int ObjectsAtCreate = -1;
        [NotStored] public List<string> Calls = new();

        protected override void OnCreate()
        {
            ValueAtCreate = Value;
            // -2 means Watched was null at creation, which keeps that case apart from -1, where
            // the step never ran.
            WatchedCountAtCreate = Watched?.Count ?? -2;
            // Counts live objects that are not assets, so templates held by the world do not
            // change the number.
            ObjectsAtCreate = World.AllObjects.Count(o => !o.IsDestroyed && !o.IsAsset);
        }

        public void Ping() => Calls.Add("Ping");
        public void SetCount(int n) => Calls.Add("int " + n);
        /// <summary>
        /// The invariant culture keeps the decimal point, so 0.5 is logged as "float 0.5" on every
        /// machine.
        /// </summary>
        public void SetScale(float f) => Calls.Add("float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void SetLabel(string s) => Calls.Add("text " + s);
        public void SetFlag(bool b) => Calls.Add("bool " + b);
        public void Pick(SceneObject so) => Calls.Add("object " + so.Name);
        /// <summary>
        /// Private here and static below: both are names that a stored call must fail to bind to.
        /// </summary>
        private void Hidden() => Calls.Add("hidden");
        public static void Shared() { }
    }

    /// <summary>A transform kind with stored fields of its own, as interface layout has.</summary>
    public sealed class PanelTransform : Transform
    {
        public Vector2 Size;
        public Vector2 Pivot = new(0.5f, 0.5f);
    }

    /// <summary>A world whose type registry knows these fixtures.</summary>
    public static World NewWorld(string? contentRoot = null)
    {
        var world = new World(1);
        TypeRegistry types = SceneDocumentLoader.TypesOf(world);
        // GetNestedTypes without flags returns only public nested types, so a fixture declared
        // private or internal would not be registered.
        foreach (Type t in typeof(Fixture).GetNestedTypes()) types.Add(t);
        // Ties the world to the folder, so later ResourceStore.For calls must name the same one.
        if (contentRoot is not null) ResourceStore.For(world, contentRoot);
        return world;
    }
}
