/*
 * Copying runs in two passes inside one creation scope. CloneTree first builds the whole tree of
 * objects and bare components, filling a map from originals to copies and a list of component
 * pairs. CopyFields then walks that list and moves the stored fields across through CopyValue,
 * which redirects references with the finished map. The order matters: a field may refer to an
 * object that comes later in the tree, so no field can be copied until the map is complete.
 * CopyValue and CopyFields call each other to go down through nested records.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Reef;

/// <summary>
/// Copies a template's hierarchy with the stored fields of every component. References to
/// objects or components inside the copied hierarchy point at their copies; references to
/// anything else stay as they are. Plain records, arrays, lists and dictionaries are copied
/// deeply, so no copy shares a mutable record with its template.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, bool> s_plainStruct = new();

    public static SceneObject Copy(SceneObject template, Transform? parent) => Copy(template, parent, out _);

    /// <summary>
    /// The map hands the caller the copy of a given template object, transform or component; a null
    /// parent makes the copy a root.
    /// </summary>
    public static SceneObject Copy(SceneObject template, Transform? parent, out Dictionary<EngineObject, EngineObject> map)
    {
        if (template.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed '{template.Name}'.", nameof(template));
        World world = template.World;
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        SceneObject root;
        using (world.BeginCreation())
        {
            root = CloneTree(world, template, parent, map, pairs);
            // One table serves the whole copy, so a record held by two components becomes one new
            // record that both copies hold. Keys compare by identity: two equal but separate
            // records stay separate.
            var records = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            foreach ((Component from, Component to) in pairs) CopyFields(from, to, map, records);
        }
        return root;
    }

    private static SceneObject CloneTree(World world, SceneObject source, Transform? parent,
        Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        // Creating the source's own transform type keeps a RectTransform a RectTransform, so its
        // stored fields have somewhere to go.
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var copy = new SceneObject(world, source.Name, transform);
        // Wake nothing until the copy is whole; the flag is set before any component exists.
        copy.SetActiveFlagOnly(source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));

        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPlacement: false);
        else world.Lifecycle.RefreshActive(copy);
        // Set after parenting, so the template's local values hold relative to the new parent.
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (Component c in source.Components)
        {
            // The transform is already made and paired above. A destroyed component gets no map
            // entry, so a reference to it keeps pointing at the original.
            if (c is Transform || c.IsDestroyed) continue;
            Component added = copy.AddComponent(c.GetType());
            map[c] = added;
            pairs.Add((c, added));
        }
        foreach (Transform child in source.Transform.ChildList)
        {
            CloneTree(world, child.SceneObject, copy.Transform, map, pairs);
        }
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> records)
    {
        foreach (FieldInfo f in StoredFields.Of(from.GetType()))
        {
            // Writes the field directly, so property setters do not run: a RectTransform's anchors
            // arrive without a call to its Changed.
            f.SetValue(to, CopyValue(f.GetValue(from), map, records));
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> records)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;
            case string:
                return value;
        }

        Type type = value.GetType();
        if (type.IsValueType)
        {
            if (IsPlainStruct(type)) return value;
            object boxed = value; // already a boxed copy
            // Source and target are the same box: stored fields are replaced in place by their
            // copies, and the struct's other fields keep the values they had.
            CopyFields(value, boxed, map, records);
            return boxed;
        }
        // Keeps sharing intact and ends cycles. For that, each branch below that creates a copy
        // must register it in records before filling it: a record that refers to itself then finds
        // its own copy here instead of recursing forever.
        if (records.TryGetValue(value, out object? done)) return done;

        switch (value)
        {
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                records[value] = copy;
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, records), i);
                return copy;
            }
            case IDictionary dict when type.GetConstructor(Type.EmptyTypes) is not null:
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                records[value] = copy;
                // Keys are copied too, so an entry keyed by a template object ends up keyed by
                // that object's copy.
                foreach ((object key, object? item) in DictionaryEntries.Of(dict)) copy[CopyValue(key, map, records)!] = CopyValue(item, map, records);
                return copy;
            }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                records[value] = copy;
                foreach (object? item in list) copy.Add(CopyValue(item, map, records));
                return copy;
            }
            // Stored fields of a delegate type are already left out, but a delegate can still
            // arrive as an element: a list of two actions becomes a list of two nulls.
            case Delegate:
                return null;
        }

        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return value; // not a record we can remake: share it
        }
        // The constructor runs, so fields that are not stored keep what it gives them, not the
        // template's values.
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        records[value] = record;
        CopyFields(value, record, map, records);
        return record;
    }

    /// <summary>A struct whose fields hold only numbers, enums, texts and such structs: copying it by value is enough.</summary>
    private static bool IsPlainStruct(Type type) => s_plainStruct.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(decimal)) return true;
        // Looks at private and unstored fields as well. AnimationKey passes with two floats and an
        // enum; a struct holding a list fails and is copied field by field.
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type ft = f.FieldType;
            if (ft == typeof(string) || ft == t) continue;
            if (!ft.IsValueType || !IsPlainStruct(ft)) return false;
        }
        return true;
    });
}
