/*
 * Turns live objects into an indented JSON document. Each call to Write uses a session of its own
 * that works in three passes: it first collects every object with an empty node and a path, then
 * fills the nodes with transforms, components and fields, and last adds ids to the objects that
 * something refers to. Collecting first lets a reference point to an object written later. Values
 * are written by their declared type, with a type name added where that type does not tell enough.
 * Whatever cannot be expressed throws an error that names its place in the document.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Reef;

/// <summary>
/// Writes world objects as a scene or template document that <see cref="SceneDocumentLoader"/>
/// reads back with every stored field and reference as it was. Template instances are written
/// out as the objects they made. Objects that are referenced get an id (their name, made unique).
/// The app only reads documents, so this lives with its callers: the round-trip tests and the
/// load benchmark build it in.
/// </summary>
internal sealed class SceneDocumentWriter
{
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };
    /// <summary>
    /// Fields, items and type wrappers each add a level, so a record that reaches itself ends in an
    /// error with a place instead of a stack overflow.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// Taken from the loader, so names written here come from the same registry that it keeps for
    /// this world.
    /// </summary>
    private readonly TypeRegistry _registry;
    /// <summary>
    /// May be null; then a reference to anything outside the document is an error.
    /// </summary>
    private readonly ResourceStore? _store;

    public SceneDocumentWriter(World world)
    {
        _registry = SceneDocumentLoader.TypesOf(world);
        _store = world.Resources;
    }

    /// <summary>Every root of <paramref name="scene"/> and what is under it.</summary>
    public string WriteScene(Scene scene, string? file = null)
    {
        var roots = new List<SceneObject>();
        for (int i = 0; i < scene.RootCount; i++) roots.Add(scene.GetRoot(i));
        return Write(roots, scene.Name, file ?? scene.Name);
    }

    /// <summary>A template document: <paramref name="root"/> and what is under it.</summary>
    public string WriteTemplate(SceneObject root, string? file = null) => Write(new[] { root }, null, file ?? root.Name);

    /// <summary>A document of <paramref name="roots"/>; <paramref name="file"/> names it in error messages.</summary>
    public string Write(IReadOnlyList<SceneObject> roots, string? name, string file)
    {
        var session = new Session(this, file);
        var objects = new JsonArray();
        // All roots are collected before any is written, since an object under the first root may
        // refer to one under the last.
        foreach (SceneObject root in roots) session.Collect(root, "");
        foreach (SceneObject root in roots)
        {
            // Collect makes no node for a destroyed root, so writing one would fail on the lookup.
            if (!root.IsDestroyed) objects.Add((JsonNode)session.WriteObject(root));
        }
        // Must come after the last object is written: ids are given out as references are met, and
        // an object may be referred to long after its own node was filled.
        session.InsertIds();
        var doc = new JsonObject { ["version"] = SceneDocument.CurrentVersion };
        if (name is not null) doc["name"] = name;
        doc["objects"] = objects;
        return doc.ToJsonString(s_indented);
    }

    /// <summary>
    /// The state of one document. A fresh session for each Write keeps ids and paths of one
    /// document out of the next.
    /// </summary>
    private sealed class Session
    {
        private readonly SceneDocumentWriter _w;
        private readonly string _file;
        /// <summary>
        /// Made by Collect and filled by WriteObject. Keys are compared by identity, so two objects
        /// count as the same only if they are one instance. The path, such as Tank/Fish, is used in
        /// error messages.
        /// </summary>
        private readonly Dictionary<SceneObject, (JsonObject Node, string Path)> _nodes = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<SceneObject, string> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<string> _usedIds = new(StringComparer.Ordinal);

        public Session(SceneDocumentWriter w, string file)
        {
            _w = w;
            _file = file;
        }

        /// <summary>
        /// Returning on a destroyed object leaves out all that is under it too. Later, having a
        /// node here is what counts as being in the document.
        /// </summary>
        public void Collect(SceneObject so, string parentPath)
        {
            if (so.IsDestroyed) return;
            string path = parentPath.Length == 0 ? so.Name : parentPath + "/" + so.Name;
            _nodes[so] = (new JsonObject(), path);
            for (int i = 0; i < so.Transform.ChildCount; i++) Collect(so.Transform.GetChild(i).SceneObject, path);
        }

        /// <summary>
        /// Fills the node made by Collect and goes on to the children. Tag, layer, active state,
        /// components and children are left out at their defaults or when empty, so a plain object
        /// has little more than its name.
        /// </summary>
        public JsonObject WriteObject(SceneObject so)
        {
            (JsonObject node, string path) = _nodes[so];
            var place = new DocumentPlace(_file, path, null, null);
            node["name"] = so.Name;
            if (so.Tag != "Untagged") node["tag"] = so.Tag;
            // A layer is written by name if it has one, otherwise by number.
            if (so.Layer != 0) node["layer"] = so.World.Layers.LayerToName(so.Layer) is string layerName ? layerName : so.Layer;
            if (!so.ActiveSelf) node["active"] = false;
            if (WriteTransform(so.Transform, place) is JsonObject t) node["transform"] = t;

            var components = new JsonArray();
            for (int i = 0; i < so.ComponentCount; i++)
            {
                Component c = so.GetComponentAt(i);
                // The transform is also in the component list but has been written under its own
                // key.
                if (c is Transform || c.IsDestroyed) continue;
                components.Add((JsonNode)WriteComponent(c, place));
            }
            if (components.Count > 0) node["components"] = components;

            var children = new JsonArray();
            for (int i = 0; i < so.Transform.ChildCount; i++)
            {
                SceneObject child = so.Transform.GetChild(i).SceneObject;
                if (!child.IsDestroyed) children.Add((JsonNode)WriteObject(child));
            }
            if (children.Count > 0) node["children"] = children;
            return node;
        }

        /// <summary>
        /// Puts the id first in the node. Only objects that IdOf was asked about are in the table,
        /// so the others stay without one.
        /// </summary>
        public void InsertIds()
        {
            foreach ((SceneObject so, string id) in _ids) _nodes[so].Node.Insert(0, "id", id);
        }

        /// <summary>
        /// Returns null when nothing differs from a plain transform at rest, and the caller then
        /// writes no "transform" at all.
        /// </summary>
        private JsonObject? WriteTransform(Transform t, DocumentPlace place)
        {
            var node = new JsonObject();
            Type type = t.GetType();
            // Only a subclass, such as RectTransform, needs its type named.
            if (type != typeof(Transform)) node["type"] = TypeName(type, place);
            if (t.LocalPosition != Vector3.Zero) node["position"] = Floats(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
            if (t.LocalRotation != Quaternion.Identity) node["rotation"] = Floats(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W);
            if (t.LocalScale != Vector3.One) node["scale"] = Floats(t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
            JsonObject fields = WriteFields(t, place with { Component = type.Name }, null, 0);
            if (fields.Count > 0) node["fields"] = fields;
            return node.Count > 0 ? node : null;
        }

        private JsonObject WriteComponent(Component c, DocumentPlace place)
        {
            Type type = c.GetType();
            string name = TypeName(type, place);
            var node = new JsonObject { ["type"] = name };
            place = place with { Component = name };
            string? skip = null;
            if (c is Behaviour b)
            {
                if (!b.Enabled) node["enabled"] = false;
                // The flag is a stored field as well; skipping it keeps it from being written a
                // second time under "fields".
                skip = "enabled";
            }
            JsonObject fields = WriteFields(c, place, skip, 0);
            if (fields.Count > 0) node["fields"] = fields;
            return node;
        }

        /// <summary>
        /// Writes every stored field, nulls and defaults included. The field's declared type goes
        /// along with the value so that WriteValue can tell whether the type must be named. Used
        /// for components, transforms and nested records alike.
        /// </summary>
        private JsonObject WriteFields(object target, DocumentPlace place, string? skip, int depth)
        {
            var node = new JsonObject();
            foreach (FieldInfo f in StoredFields.Of(target.GetType()))
            {
                // Behaviour's own flag is written as the component's "enabled".
                if (f.Name == skip && f.DeclaringType == typeof(Behaviour)) continue;
                // The first level sets the field name, deeper ones extend it, so an error points
                // to the exact inner value.
                DocumentPlace at = place.Field is null ? place.WithField(f.Name) : place.Nested(f.Name);
                node[f.Name] = WriteValue(f.GetValue(target), f.FieldType, at, depth + 1);
            }
            return node;
        }

        /// <summary>
        /// Writes one value as JSON, calling itself for items and nested records. The declared type
        /// is the one a reader would know from the field or the collection; it matters only for
        /// values declared as object, abstract or interface types, and for references.
        /// </summary>
        private JsonNode? WriteValue(object? value, Type declared, DocumentPlace place, int depth)
        {
            if (depth > MaxDepth) throw place.Error("values are nested too deeply (a record that holds itself?)");
            // Engine objects are left to WriteReference, which handles the declared type in its
            // own way.
            if (value is not null and not EngineObject && value.GetType() != declared && !declared.IsValueType
                && (declared == typeof(object) || declared.IsAbstract || declared.IsInterface))
            {
                // The declared type does not say what the value is: name its type.
                Type actual = value.GetType();
                // Passing the actual type as the declared one makes the check above fail on the
                // second call, so the value is wrapped only once.
                JsonNode? inner = WriteValue(value, actual, place, depth + 1);
                // A record takes "$type" in among its own fields. Others are wrapped as "$type"
                // and "value": a Vector3 because it is written as an array, a dictionary because
                // "$type" would look like one of its keys, and a record that already has a field
                // of that name.
                if (inner is JsonObject fields && IsRecord(actual) && !fields.ContainsKey("$type"))
                {
                    fields.Insert(0, "$type", TypeName(actual, place));
                    return fields;
                }
                return new JsonObject { ["$type"] = TypeName(actual, place), ["value"] = inner };
            }
            switch (value)
            {
                case null: return null;
                case string s: return s;
                case bool b: return b;
                // JSON has no numbers for NaN and the infinities, so they are written as text.
                case float f: return float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(NonFinite(f));
                case double d: return double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(NonFinite(d));
                case Enum e: return WriteEnum(e);
                case int or long or short or byte or sbyte or uint or ulong or ushort:
                    // Decimal holds the whole range of both long and ulong exactly, so one
                    // conversion serves all integer types.
                    return JsonValue.Create(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
                case Vector2 v: return Floats(v.X, v.Y);
                case Vector3 v: return Floats(v.X, v.Y, v.Z);
                case Vector4 v: return Floats(v.X, v.Y, v.Z, v.W);
                case Quaternion q: return Floats(q.X, q.Y, q.Z, q.W);
                case Color c: return Floats(c.R, c.G, c.B, c.A);
                case Color32 c: return new JsonArray(c.R, c.G, c.B, c.A);
                case EngineObject eo: return WriteReference(eo, declared, place);
            }

            Type type = value.GetType();
            if (value is Array array)
            {
                var items = new JsonArray();
                Type element = type.GetElementType()!;
                for (int i = 0; i < array.Length; i++) items.Add(WriteValue(array.GetValue(i), element, place.Nested($"[{i}]"), depth + 1));
                return items;
            }
            // Matches List<> itself only. A class derived from it falls through to the error
            // below, since IsRecord refuses anything enumerable.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var items = new JsonArray();
                Type element = type.GetGenericArguments()[0];
                int i = 0;
                foreach (object? item in (IList)value) items.Add(WriteValue(item, element, place.Nested($"[{i++}]"), depth + 1));
                return items;
            }
            if (ValueReader.DictionaryTypes(type) is (Type keyType, Type valueType))
            {
                var entries = new JsonObject();
                foreach ((object entryKey, object? entryValue) in DictionaryEntries.Of((IDictionary)value))
                {
                    // JSON keys must be text: enum keys use their name, others the invariant
                    // culture, so the result does not depend on the machine's settings.
                    string key = entryKey is Enum ek ? ek.ToString() : Convert.ToString(entryKey, System.Globalization.CultureInfo.InvariantCulture)!;
                    entries[key] = WriteValue(entryValue, valueType, place.Nested($"[{key}]"), depth + 1);
                }
                return entries;
            }
            // What is left must be a registered type that can be written field by field; anything
            // else is refused here instead of being written in part.
            if (!_w._registry.Allows(type) || !IsRecord(type))
            {
                throw place.Error($"a value of type '{type.FullName}' cannot be written (not a registered record, list, array or dictionary)");
            }
            // The depth is passed unchanged because WriteFields adds one for each field.
            return WriteFields(value, place, null, depth);
        }

        /// <summary>
        /// Whether a value is written as an object with one entry per field. Collections are
        /// excluded, as their contents are items and not fields.
        /// </summary>
        private static bool IsRecord(Type t) => !t.IsPrimitive && !t.IsEnum && !t.IsArray && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t);

        /// <summary>
        /// Tries the forms in order: null for a destroyed target, an id for an object in this
        /// document, a path for a loaded resource, and otherwise an error. The document comes
        /// first, so an object written here is never named by a resource path.
        /// </summary>
        private JsonNode? WriteReference(EngineObject target, Type declared, DocumentPlace place)
        {
            if (target.IsDestroyed) return null;
            SceneObject? so = target switch { SceneObject s => s, Component c => c.SceneObject, _ => null };
            if (so is not null && _nodes.ContainsKey(so))
            {
                var node = new JsonObject { ["object"] = IdOf(so) };
                // The component is named only if the object and the declared type would not lead
                // to it. For the second of two components of one type this gives "object",
                // "component" and "index": 1.
                if (target is Component c && !ShortFormFinds(so, c, declared))
                {
                    node["component"] = TypeName(c.GetType(), place);
                    int index = IndexAmongSameType(so, c);
                    if (index > 0) node["index"] = index;
                }
                return node;
            }
            if (_w._store is ResourceStore store)
            {
                if (store.TryGetPath(target, out string path)) return new JsonObject { ["resource"] = path };
                // A component of a loaded template is named by the template's path alone. That
                // says nothing about which component is meant, so it is used only if a lookup by
                // the declared type finds this very one.
                if (target is Component rc && store.TryGetPath(rc.SceneObject, out string templatePath) && rc.SceneObject.GetComponent(declared) == rc)
                {
                    return new JsonObject { ["resource"] = templatePath };
                }
            }
            throw place.Error($"refers to {target} outside the document (only objects written here and loaded resources can be named)");
        }

        /// <summary>Whether the reader, given only the object, would pick this very component for the declared type.</summary>
        private static bool ShortFormFinds(SceneObject so, Component c, Type declared)
        {
            // For a transform the field must be declared as Transform or a subclass that fits.
            // Under a wider type, such as Component, the transform is named in full.
            if (c is Transform) return declared.IsInstanceOfType(c) && typeof(Transform).IsAssignableFrom(declared);
            return typeof(Component).IsAssignableFrom(declared) && so.GetComponent(declared) == c;
        }

        /// <summary>
        /// Counts the live components before this one that are of its type or derived from it.
        /// Destroyed ones are passed over, as they are not written: of three alike with the second
        /// destroyed, the third gets index 1.
        /// </summary>
        private static int IndexAmongSameType(SceneObject so, Component c)
        {
            int index = 0;
            for (int i = 0; i < so.ComponentCount; i++)
            {
                Component other = so.GetComponentAt(i);
                if (other == c) return index;
                if (c.GetType().IsInstanceOfType(other) && !other.IsDestroyed) index++;
            }
            return index;
        }

        /// <summary>
        /// Gives an object its id at the first reference and the same one afterwards. Three
        /// referenced objects named Fish become Fish, Fish#2 and Fish#3; nameless ones become
        /// object, object#2 and so on. A taken id is skipped even if it came from an object really
        /// named Fish#2.
        /// </summary>
        private string IdOf(SceneObject so)
        {
            if (_ids.TryGetValue(so, out string? id)) return id;
            id = so.Name.Length > 0 ? so.Name : "object";
            for (int n = 2; !_usedIds.Add(id); n++) id = (so.Name.Length > 0 ? so.Name : "object") + "#" + n;
            _ids[so] = id;
            return id;
        }

        private string TypeName(Type type, DocumentPlace place)
        {
            try
            {
                return _w._registry.NameOf(type);
            }
            catch (ArgumentException)
            {
                // Adds the place in the document to the registry's bare error.
                throw place.Error($"the type '{type.FullName}' is not registered for scene documents");
            }
        }

        private static JsonNode WriteEnum(Enum e)
        {
            // No C# name can start with a digit or a minus sign, so the first character is enough
            // to tell: an unnamed value 7 prints as "7" and becomes the number 7.
            string text = e.ToString();
            // A value without a name (nor a combination of flag names) prints as digits: keep it a number.
            return text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-')
                ? JsonValue.Create(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture))
                : JsonValue.Create(text);
        }

        /// <summary>
        /// Callers pass only values that are not finite, so what is neither NaN nor positive must
        /// be negative infinity.
        /// </summary>
        private static string NonFinite(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

        /// <summary>
        /// Checks each number separately, so one NaN in a vector becomes text while the others stay
        /// numbers.
        /// </summary>
        private static JsonArray Floats(params float[] values)
        {
            var a = new JsonArray();
            foreach (float f in values) a.Add((JsonNode)(float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(NonFinite(f))));
            return a;
        }
    }
}
