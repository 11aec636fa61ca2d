using System.Text.Json;

namespace Reef;

/// <summary>
/// A parsed scene or template document (the JSON format in docs/scene-format.md). Parsing
/// checks the shape; type and field names are resolved when the document is loaded into a world.
/// </summary>
public sealed class SceneDocument
{
    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    private static readonly string[] s_documentKeys = { "version", "name", "objects" };
    private static readonly string[] s_objectKeys = { "id", "name", "tag", "layer", "active", "template", "transform", "components", "children", "overrides" };
    private static readonly string[] s_transformKeys = { "type", "position", "rotation", "scale", "fields" };
    private static readonly string[] s_componentKeys = { "type", "enabled", "fields" };
    private static readonly string[] s_overrideKeys = { "path", "active", "transform", "component", "index", "fields" };

    public const int CurrentVersion = 1;

    internal readonly List<DocumentObject> Roots = new();
    /// <summary>Every object in document order (each parent before its children).</summary>
    internal readonly List<DocumentObject> All = new();
    internal readonly Dictionary<string, DocumentObject> Ids = new(StringComparer.Ordinal);

    private SceneDocument(string file)
    {
        File = file;
    }

    /// <summary>The file or resource path the document came from, as error messages name it.</summary>
    public string File { get; }

    /// <summary>The scene's name given in the document, or null.</summary>
    public string? Name { get; private set; }

    public int ObjectCount => All.Count;

    public int RootCount => Roots.Count;

    /// <summary>Parses <paramref name="json"/>; <paramref name="file"/> names the document in error messages.</summary>
    public static SceneDocument Parse(string json, string file)
    {
        var doc = new SceneDocument(file);
        var place = new DocumentPlace(file, null, null, null);
        JsonElement root;
        try
        {
            using JsonDocument parsed = JsonDocument.Parse(json, s_options);
            root = parsed.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw place.Error($"not valid JSON ({e.Message})", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw place.Error("expected a document object {\"version\": 1, \"objects\": [...]}");
        CheckKeys(root, s_documentKeys, place, "document");
        if (!root.TryGetProperty("version", out JsonElement version) || !version.TryGetInt32(out int v) || v != CurrentVersion)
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

    private DocumentObject ParseObject(JsonElement e, DocumentObject? parent)
    {
        var obj = new DocumentObject { Parent = parent, Ordinal = All.Count };
        string parentPath = parent is null ? "" : parent.Path + "/";
        var place = new DocumentPlace(File, parentPath + "?", null, null);
        if (e.ValueKind != JsonValueKind.Object) throw place.Error($"expected an object, found {ValueReader.Describe(e)}");
        if (e.TryGetProperty("template", out JsonElement template)) obj.TemplatePath = Text(template, place.WithField("template"));
        if (e.TryGetProperty("name", out JsonElement name)) obj.Name = Text(name, place.WithField("name"));
        obj.Path = parentPath + (obj.Name ?? (obj.TemplatePath is null ? "Object" : LastSegment(obj.TemplatePath)));
        place = place with { ObjectPath = obj.Path };
        CheckKeys(e, s_objectKeys, place, "object");
        All.Add(obj);

        if (e.TryGetProperty("id", out JsonElement id))
        {
            obj.Id = Text(id, place.WithField("id"));
            if (!Ids.TryAdd(obj.Id, obj)) throw place.WithField("id").Error($"the id '{obj.Id}' is used twice (also by '{Ids[obj.Id].Path}')");
        }
        if (e.TryGetProperty("tag", out JsonElement tag)) obj.Tag = Text(tag, place.WithField("tag"));
        if (e.TryGetProperty("layer", out JsonElement layer)) obj.Layer = layer;
        if (e.TryGetProperty("active", out JsonElement active)) obj.Active = Bool(active, place.WithField("active"));
        if (e.TryGetProperty("transform", out JsonElement transform)) obj.Transform = ParseTransform(transform, place.WithField("transform"), allowType: obj.TemplatePath is null);
        if (e.TryGetProperty("components", out JsonElement components))
        {
            foreach (JsonElement c in Array(components, place.WithField("components")))
            {
                DocumentPlace at = place.WithField("components");
                if (c.ValueKind != JsonValueKind.Object) throw at.Error($"expected a component object, found {ValueReader.Describe(c)}");
                CheckKeys(c, s_componentKeys, at, "component");
                var dc = new DocumentComponent();
                dc.TypeName = c.TryGetProperty("type", out JsonElement t) ? Text(t, at) : throw at.Error("a component needs \"type\"");
                if (c.TryGetProperty("enabled", out JsonElement en)) dc.Enabled = Bool(en, place with { Component = dc.TypeName, Field = "enabled" });
                if (c.TryGetProperty("fields", out JsonElement f)) dc.Fields = f;
                obj.Components.Add(dc);
            }
        }
        if (e.TryGetProperty("overrides", out JsonElement overrides))
        {
            DocumentPlace at = place.WithField("overrides");
            if (obj.TemplatePath is null) throw at.Error("only a template instance (an object with \"template\") has overrides");
            foreach (JsonElement o in Array(overrides, at))
            {
                if (o.ValueKind != JsonValueKind.Object) throw at.Error($"expected an override object, found {ValueReader.Describe(o)}");
                CheckKeys(o, s_overrideKeys, at, "override");
                var ov = new DocumentOverride();
                if (o.TryGetProperty("path", out JsonElement p)) ov.Path = Text(p, at);
                if (o.TryGetProperty("active", out JsonElement a)) ov.Active = Bool(a, at);
                if (o.TryGetProperty("transform", out JsonElement tr)) ov.Transform = ParseTransform(tr, at, allowType: false);
                if (o.TryGetProperty("component", out JsonElement cn)) ov.ComponentName = Text(cn, at);
                if (o.TryGetProperty("index", out JsonElement ix) && !(ix.TryGetInt32(out ov.Index) && ov.Index >= 0)) throw at.Error("expected \"index\" to be a whole number from 0");
                if (o.TryGetProperty("fields", out JsonElement fl))
                {
                    if (ov.ComponentName is null) throw at.Error("an override with \"fields\" names its \"component\"");
                    ov.Fields = fl;
                }
                obj.Overrides.Add(ov);
            }
        }
        if (e.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement c in Array(children, place.WithField("children"))) obj.Children.Add(ParseObject(c, obj));
        }
        return obj;
    }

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

    private static void CheckKeys(JsonElement e, string[] known, DocumentPlace place, string what)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (System.Array.IndexOf(known, p.Name) < 0) throw place.Error($"unknown key \"{p.Name}\" in {what} (expected one of {string.Join(", ", known)})");
        }
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e, DocumentPlace place) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw place.Error($"expected an array, found {ValueReader.Describe(e)}");

    private static string Text(JsonElement e, DocumentPlace place) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw place.Error($"expected a text, found {ValueReader.Describe(e)}");

    private static bool Bool(JsonElement e, DocumentPlace place) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw place.Error($"expected true or false, found {ValueReader.Describe(e)}"),
    };

    internal static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
