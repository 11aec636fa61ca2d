/*
 * Turns JSON text into a tree of plain document records that can later be built into a world.
 * Parse checks the top level, then ParseObject walks each root depth first, filling Roots, All and
 * Ids as it goes and handing components, overrides and transforms to their own parse methods. A
 * DocumentPlace travels down with the calls so that an error can say where it arose. The first
 * error throws out of Parse, so a caller never receives a half-filled document. Values under
 * "fields" and "layer" stay as raw JSON, and their content is not checked here.
 */
using System.Text.Json;

namespace Reef;

/// <summary>
/// A parsed scene or template document (the JSON format in docs/scene-format.md). Parsing
/// checks the shape; type and field names are resolved when the document is loaded into a world.
/// </summary>
public sealed class SceneDocument
{
    /// <summary>
    /// An object at nesting level n sits at JSON depth 2n + 1, because each level adds an object
    /// and its "children" array. A depth of 256 therefore allows 127 levels of objects, which also
    /// bounds the recursion in ParseObject.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    private static readonly string[] s_documentKeys = { "version", "name", "objects" };
    /// <summary>
    /// Used only for the error text: ParseObject accepts keys through its own chain of comparisons,
    /// so a new key must be added in both places. The same holds for s_componentKeys and
    /// ParseComponent, while the other lists are what CheckKeys tests against.
    /// </summary>
    private static readonly string[] s_objectKeys = { "id", "name", "tag", "layer", "active", "template", "transform", "components", "children", "overrides" };
    private static readonly string[] s_transformKeys = { "type", "position", "rotation", "scale", "fields" };
    private static readonly string[] s_componentKeys = { "type", "enabled", "fields" };
    private static readonly string[] s_overrideKeys = { "path", "active", "transform", "component", "index", "fields" };

    /// <summary>
    /// Parse demands exactly this number, so raising it refuses documents that still say 1.
    /// </summary>
    public const int CurrentVersion = 1;

    internal readonly List<DocumentObject> Roots = new();
    /// <summary>Every object in document order (each parent before its children).</summary>
    internal readonly List<DocumentObject> All = new();
    /// <summary>
    /// Holds only the objects that have an "id". Case counts, so "Door" and "door" are two ids.
    /// </summary>
    internal readonly Dictionary<string, DocumentObject> Ids = new(StringComparer.Ordinal);

    private SceneDocument(string file)
    {
        File = file;
    }

    /// <summary>The file or resource path the document came from, as error messages name it.</summary>
    public string File { get; }

    /// <summary>The scene's name given in the document, or null.</summary>
    public string? Name { get; private set; }

    /// <summary>
    /// Counts nested objects too. A template instance counts as one, since its template is not
    /// opened here.
    /// </summary>
    public int ObjectCount => All.Count;

    public int RootCount => Roots.Count;

    /// <summary>Parses <paramref name="json"/>; <paramref name="file"/> names the document in error messages.</summary>
    public static SceneDocument Parse(string json, string file) => Parse(DocumentText.Encode(json, file), file);

    /// <summary>
    /// Parses UTF-8 text (files are read as bytes, so a bad byte sequence is refused, not
    /// repaired); the document keeps <paramref name="utf8"/> and reads its values from it.
    /// </summary>
    public static SceneDocument Parse(byte[] utf8, string file)
    {
        // The elements go on reading this array after the call, so the caller must not change or
        // reuse it.
        ArgumentNullException.ThrowIfNull(utf8);
        var doc = new SceneDocument(file);
        var place = new DocumentPlace(file, null, null, null);
        // Parsed over the caller's bytes, which the elements keep reading, so nothing is copied
        // again; the document is left to the collector rather than disposed for the same reason.
        JsonElement root = DocumentText.Parse(utf8, file, s_options).RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw place.Error("expected a document object {\"version\": 1, \"objects\": [...]}");
        // Runs before the version check, so a document with both an unknown key and a wrong
        // version is reported for the key.
        CheckKeys(root, s_documentKeys, place, "document");
        if (!root.TryGetProperty("version", out JsonElement version) || !IsWholeNumber(version, out int v) || v != CurrentVersion)
        {
            throw place.Error($"expected \"version\": {CurrentVersion}");
        }
        if (root.TryGetProperty("name", out JsonElement name)) doc.Name = Text(name, place.WithField("name"));
        if (!root.TryGetProperty("objects", out JsonElement objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw place.Error("expected \"objects\": [...]");
        }
        foreach (JsonElement o in objects.EnumerateArray()) doc.Roots.Add(doc.ParseObject(o, null));
        return doc;
    }

    /// <summary>
    /// Reads one object and, by recursion, its children. The steps depend on their order: the path
    /// needs the name and template, later errors need the path, and children need their parent's
    /// finished path.
    /// </summary>
    private DocumentObject ParseObject(JsonElement e, DocumentObject? parent)
    {
        // Nothing joins All between here and the Add below, so Ordinal is the object's index in
        // All. For a root A with child B, followed by a root C, the ordinals are 0, 1 and 2.
        var obj = new DocumentObject { Parent = parent, Ordinal = All.Count };
        string parentPath = parent is null ? "" : parent.Path + "/";
        // Until the name is read, errors name the parent.
        var place = new DocumentPlace(File, parent?.Path, null, null);
        if (e.ValueKind != JsonValueKind.Object) throw place.Error($"expected an object, found {ValueReader.Describe(e)}");

        // One pass over the keys; the name comes first in error messages, so it is read before the rest is checked.
        JsonElement? id = null, tag = null, active = null, transform = null, components = null, children = null, overrides = null, unknown = null;
        // Only the first unknown key is remembered; it is thrown once the whole object has been
        // scanned and its path is known.
        string? unknownName = null;
        // When a key is repeated, the last value wins. Keys may come in any order, since whatever
        // depends on another key waits until after the loop.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.NameEquals("name")) obj.Name = Text(p.Value, place.WithField("name"));
            else if (p.NameEquals("components")) components = p.Value;
            else if (p.NameEquals("children")) children = p.Value;
            else if (p.NameEquals("transform")) transform = p.Value;
            else if (p.NameEquals("id")) id = p.Value;
            else if (p.NameEquals("template")) obj.TemplatePath = Text(p.Value, place.WithField("template"));
            else if (p.NameEquals("tag")) tag = p.Value;
            else if (p.NameEquals("layer")) obj.Layer = p.Value;
            else if (p.NameEquals("active")) active = p.Value;
            else if (p.NameEquals("overrides")) overrides = p.Value;
            else if (unknown is null) { unknown = p.Value; unknownName = p.Name; }
        }
        // A child "Barrel" under "Tank" gets "Tank/Barrel"; an unnamed instance of
        // "props/crate.json" gets "crate.json"; with neither key it is "Object". Siblings may
        // share a path, so it serves to describe an object, not to identify it.
        obj.Path = parentPath + (obj.Name ?? (obj.TemplatePath is null ? "Object" : LastSegment(obj.TemplatePath)));
        place = place with { ObjectPath = obj.Path };
        if (unknownName is not null) throw place.Error($"unknown key \"{unknownName}\" in object (expected one of {string.Join(", ", s_objectKeys)})");
        // Must come before the children are parsed, or they would precede their parent in All.
        All.Add(obj);

        if (id is JsonElement idValue)
        {
            obj.Id = Text(idValue, place.WithField("id"));
            // A failed TryAdd leaves the first owner in place, so the lookup in the message finds
            // the earlier object.
            if (!Ids.TryAdd(obj.Id, obj)) throw place.WithField("id").Error($"the id '{obj.Id}' is used twice (also by '{Ids[obj.Id].Path}')");
        }
        if (tag is JsonElement tagValue) obj.Tag = Text(tagValue, place.WithField("tag"));
        if (active is JsonElement activeValue) obj.Active = Bool(activeValue, place.WithField("active"));
        if (transform is JsonElement t) obj.Transform = ParseTransform(t, place.WithField("transform"), allowType: obj.TemplatePath is null);
        if (components is JsonElement list)
        {
            DocumentPlace at = place.WithField("components");
            foreach (JsonElement c in Array(list, at)) obj.Components.Add(ParseComponent(c, at, place));
        }
        if (overrides is JsonElement ovs)
        {
            DocumentPlace at = place.WithField("overrides");
            // Tested before the array is looked at, so even an empty "overrides" is refused on an
            // object without a template.
            if (obj.TemplatePath is null) throw at.Error("only a template instance (an object with \"template\") has overrides");
            foreach (JsonElement o in Array(ovs, at)) obj.Overrides.Add(ParseOverride(o, at));
        }
        if (children is JsonElement kids)
        {
            foreach (JsonElement c in Array(kids, place.WithField("children"))) obj.Children.Add(ParseObject(c, obj));
        }
        return obj;
    }

    /// <summary>
    /// Takes two places: "at" points at the components list, for errors raised before the type is
    /// known, and objectPlace lets a later error name the component itself.
    /// </summary>
    private static DocumentComponent ParseComponent(JsonElement c, DocumentPlace at, DocumentPlace objectPlace)
    {
        if (c.ValueKind != JsonValueKind.Object) throw at.Error($"expected a component object, found {ValueReader.Describe(c)}");
        var dc = new DocumentComponent();
        JsonElement? type = null, enabled = null;
        foreach (JsonProperty p in c.EnumerateObject())
        {
            if (p.NameEquals("type")) type = p.Value;
            else if (p.NameEquals("fields")) dc.Fields = p.Value;
            else if (p.NameEquals("enabled")) enabled = p.Value;
            else throw at.Error($"unknown key \"{p.Name}\" in component (expected one of {string.Join(", ", s_componentKeys)})");
        }
        // Read after the loop, so "type" may follow the other keys, and before "enabled", whose
        // error place needs the type name.
        dc.TypeName = type is JsonElement t ? Text(t, at) : throw at.Error("a component needs \"type\"");
        if (enabled is JsonElement en) dc.Enabled = Bool(en, objectPlace with { Component = dc.TypeName, Field = "enabled" });
        return dc;
    }

    /// <summary>
    /// Each key is optional, and an absent one leaves the default of DocumentOverride. The path and
    /// component name are stored as text without checking that they match anything.
    /// </summary>
    private static DocumentOverride ParseOverride(JsonElement o, DocumentPlace at)
    {
        if (o.ValueKind != JsonValueKind.Object) throw at.Error($"expected an override object, found {ValueReader.Describe(o)}");
        CheckKeys(o, s_overrideKeys, at, "override");
        var ov = new DocumentOverride();
        if (o.TryGetProperty("path", out JsonElement p)) ov.Path = Text(p, at);
        if (o.TryGetProperty("active", out JsonElement a)) ov.Active = Bool(a, at);
        if (o.TryGetProperty("transform", out JsonElement tr)) ov.Transform = ParseTransform(tr, at, allowType: false);
        if (o.TryGetProperty("component", out JsonElement cn)) ov.ComponentName = Text(cn, at);
        // An absent index passes; -1, 1.5 and "0" are refused.
        if (o.TryGetProperty("index", out JsonElement ix) && !(IsWholeNumber(ix, out ov.Index) && ov.Index >= 0)) throw at.Error("expected \"index\" to be a whole number from 0");
        if (o.TryGetProperty("fields", out JsonElement fl))
        {
            // Relies on "component" having been read above; the order of the keys in the JSON does
            // not matter.
            if (ov.ComponentName is null) throw at.Error("an override with \"fields\" names its \"component\"");
            ov.Fields = fl;
        }
        return ov;
    }

    /// <summary>
    /// Position, rotation and scale are converted here, so a bad value fails during Parse, while
    /// "fields" is kept as JSON. Absent parts keep the defaults of DocumentTransform.
    /// </summary>
    private static DocumentTransform ParseTransform(JsonElement e, DocumentPlace place, bool allowType)
    {
        if (e.ValueKind != JsonValueKind.Object) throw place.Error($"expected a transform object, found {ValueReader.Describe(e)}");
        CheckKeys(e, s_transformKeys, place, "transform");
        var t = new DocumentTransform();
        if (e.TryGetProperty("type", out JsonElement type))
        {
            if (!allowType) throw place.Error("a template instance keeps its template's kind of transform");
            t.TypeName = Text(type, place);
        }
        if (e.TryGetProperty("position", out JsonElement p)) t.Position = ValueReader.ReadVector3(p, place.Nested("position"));
        if (e.TryGetProperty("rotation", out JsonElement r)) t.Rotation = ValueReader.ReadRotation(r, place.Nested("rotation"));
        if (e.TryGetProperty("scale", out JsonElement s)) t.Scale = ValueReader.ReadVector3(s, place.Nested("scale"));
        if (e.TryGetProperty("fields", out JsonElement f)) t.Fields = f;
        return t;
    }

    /// <summary>
    /// TryGetProperty simply misses a misspelt key, so without this check a typo would be ignored.
    /// Matching is case-sensitive: "Position" is unknown.
    /// </summary>
    private static void CheckKeys(JsonElement e, string[] known, DocumentPlace place, string what)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (System.Array.IndexOf(known, p.Name) < 0) throw place.Error($"unknown key \"{p.Name}\" in {what} (expected one of {string.Join(", ", known)})");
        }
    }

    /// <summary>
    /// Not an iterator, so a wrong kind throws at the call, before any element is read. Its name
    /// hides System.Array within the class, hence the qualified call in CheckKeys.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement e, DocumentPlace place) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw place.Error($"expected an array, found {ValueReader.Describe(e)}");

    /// <summary>
    /// A JSON null is refused, but an empty text is accepted.
    /// </summary>
    private static string Text(JsonElement e, DocumentPlace place) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw place.Error($"expected a text, found {ValueReader.Describe(e)}");

    private static bool Bool(JsonElement e, DocumentPlace place) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw place.Error($"expected true or false, found {ValueReader.Describe(e)}"),
    };

    /// <summary>Whether <paramref name="e"/> is a number that is a whole <see cref="int"/> (a text "1" is not).</summary>
    internal static bool IsWholeNumber(JsonElement e, out int value)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5, for 1.0 and for values beyond the int range.
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    internal static string LastSegment(string path)
    {
        // "props/crate.json" gives "crate.json", "crate" comes back whole, and "props/" gives an
        // empty text. Only the forward slash separates.
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
