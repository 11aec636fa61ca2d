/*
 * Builds the JSON nodes that scene documents are made of, from whole objects down to vectors and
 * colours. Comp and Rect results go into the component lists of Obj and Instance, Position and
 * Placed make their transforms, and Ref serves as the target or argument of the calls gathered by
 * Event. Optional keys are left out when they hold nothing, which keeps the documents short. A
 * JsonNode can have one parent only, so a node already placed in a document can't be added again;
 * build a new one for each use.
 */
using System.Text.Json.Nodes;

namespace ContentGenerator;

/// <summary>Small builders for scene documents: objects, components, references and stored calls, as the scene loader reads them.</summary>
public static class SceneJson
{
    /// <summary>
    /// Keys are added in the order they should appear in the text. A null value, an empty array and
    /// active = true write no key, so a reader must treat a missing "active" as true.
    /// </summary>
    public static JsonObject Obj(string name, string? id = null, JsonArray? components = null, JsonArray? children = null, bool active = true, JsonObject? transform = null, string? tag = null)
    {
        var o = new JsonObject();
        if (id is not null) o["id"] = id;
        o["name"] = name;
        if (tag is not null) o["tag"] = tag;
        if (!active) o["active"] = false;
        if (transform is not null) o["transform"] = transform;
        if (components is { Count: > 0 }) o["components"] = components;
        if (children is { Count: > 0 }) o["children"] = children;
        return o;
    }

    /// <summary>
    /// Differs from Obj in naming a template and taking overrides instead of children; it has no
    /// tag. Empty lists are dropped in the same way.
    /// </summary>
    public static JsonObject Instance(string template, string name, string? id = null, JsonObject? transform = null, JsonArray? components = null, JsonArray? overrides = null, bool active = true)
    {
        var o = new JsonObject();
        if (id is not null) o["id"] = id;
        o["template"] = template;
        o["name"] = name;
        if (!active) o["active"] = false;
        if (transform is not null) o["transform"] = transform;
        if (components is { Count: > 0 }) o["components"] = components;
        if (overrides is { Count: > 0 }) o["overrides"] = overrides;
        return o;
    }

    /// <summary>
    /// An empty fields object is left out, just like null.
    /// </summary>
    public static JsonObject Comp(string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields is { Count: > 0 }) c["fields"] = fields;
        return c;
    }

    /// <summary>
    /// The id alone refers to the object; path and component are added to narrow the reference and
    /// may be used separately or together.
    /// </summary>
    public static JsonObject Ref(string id, string? component = null, string? path = null)
    {
        var r = new JsonObject { ["object"] = id };
        if (path is not null) r["path"] = path;
        if (component is not null) r["component"] = component;
        return r;
    }

    public static JsonObject Res(string path) => new() { ["resource"] = path };

    /// <summary>
    /// Rounding to four decimals keeps float noise out of the files: 1/3 is written as 0.3333.
    /// Positions, scales, rectangles and Colour pass through here, so differences below 0.0001 are
    /// lost.
    /// </summary>
    public static JsonArray Arr(params float[] values)
    {
        var a = new JsonArray();
        foreach (float v in values) a.Add(MathF.Round(v, 4));
        return a;
    }

    /// <summary>
    /// Nulls are dropped, so a caller can write a conditional entry in place, as in condition ?
    /// node : null.
    /// </summary>
    public static JsonArray List(params JsonNode?[] nodes) => new(nodes.Where(n => n is not null).ToArray());

    public static JsonObject Position(float x, float y, float z) => new() { ["position"] = Arr(x, y, z) };

    /// <summary>
    /// The z scale is fixed at 1, as the pictures are flat.
    /// </summary>
    public static JsonObject Placed(float x, float y, float z, float sx, float sy) => new() { ["position"] = Arr(x, y, z), ["scale"] = Arr(sx, sy, 1) };

    /// <summary>
    /// A rectangle in its parent: anchored between two corners (0..1 of the parent), its pivot,
    /// its size beyond the anchors' span and its pivot's offset from the anchor point, in canvas units.
    /// </summary>
    public static JsonObject Rect(float minX, float minY, float maxX, float maxY, float width = 0, float height = 0, float x = 0, float y = 0, float pivotX = 0.5f, float pivotY = 0.5f) => new()
    {
        ["type"] = "RectTransform",
        ["fields"] = new JsonObject
        {
            ["anchorMin"] = Arr(minX, minY),
            ["anchorMax"] = Arr(maxX, maxY),
            ["pivot"] = Arr(pivotX, pivotY),
            ["sizeDelta"] = Arr(width, height),
            ["anchoredPosition"] = Arr(x, y),
        },
    };

    /// <summary>Fills the parent.</summary>
    public static JsonObject Stretch() => Rect(0, 0, 1, 1);

    /// <summary>A box of a fixed size, its centre at an anchor point of the parent plus an offset.</summary>
    public static JsonObject Box(float anchorX, float anchorY, float width, float height, float x = 0, float y = 0) =>
        Rect(anchorX, anchorY, anchorX, anchorY, width, height, x, y);

    /// <summary>A stored event: calls on scene objects or components, each with at most one argument.</summary>
    public static JsonObject Event(params JsonObject[] calls) => new() { ["Calls"] = new JsonArray(calls) };

    /// <summary>
    /// "Argument" says which kind of value the call carries. The variants below pair each kind with
    /// its own key, such as "Bool" with "BoolArgument", and the two must stay in step.
    /// </summary>
    public static JsonObject Call(JsonObject target, string method) => new() { ["Target"] = target, ["Method"] = method, ["Argument"] = "None" };

    public static JsonObject CallObject(JsonObject target, string method, JsonObject argument) =>
        new() { ["Target"] = target, ["Method"] = method, ["Argument"] = "Object", ["ObjectArgument"] = argument };

    public static JsonObject CallBool(JsonObject target, string method, bool argument) =>
        new() { ["Target"] = target, ["Method"] = method, ["Argument"] = "Bool", ["BoolArgument"] = argument };

    public static JsonObject CallInt(JsonObject target, string method, int argument) =>
        new() { ["Target"] = target, ["Method"] = method, ["Argument"] = "Int", ["IntArgument"] = argument };

    /// <summary>
    /// Channels as fractions of 1, alpha last: 0xFF8000 gives 1, 0.502, 0, 1.
    /// </summary>
    public static JsonArray Colour(uint rgb, float alpha = 1f) =>
        Arr(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Channels as whole numbers 0..255 with full alpha: 0xFF8000 gives 255, 128, 0, 255. Not
    /// interchangeable with Colour, whose values end at 1.
    /// </summary>
    public static JsonArray Colour32(uint rgb) => new(
        (int)((rgb >> 16) & 0xFF), (int)((rgb >> 8) & 0xFF), (int)(rgb & 0xFF), 255);
}
