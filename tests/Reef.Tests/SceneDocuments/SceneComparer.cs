/*
 * Compares in two passes that share one map keyed by object identity. Pair walks both trees in
 * step, asserts names, transforms and component types, and records which object of the second
 * stands for which of the first. Only then does AssertSame compare component fields, because a
 * field may refer to an object that the walk reaches later.
 */
using System.Collections;
using System.Reflection;

namespace Reef.Tests.SceneDocuments;

/// <summary>
/// Asserts that two hierarchies are the same in every stored field, with references into the
/// first pointing at the matching objects of the second.
/// </summary>
public static class SceneComparer
{
    public static void AssertSame(IReadOnlyList<SceneObject> expected, IReadOnlyList<SceneObject> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < expected.Count; i++) Pair(expected[i], actual[i], map);
        foreach ((object a, object b) in map.ToList())
        {
            if (a is Component ca) CompareFields(ca, (Component)b, map, ca.ToString());
        }
    }

    /// <summary>
    /// Matches children and components by position, so the same ones in a different order fail.
    /// </summary>
    private static void Pair(SceneObject a, SceneObject b, Dictionary<object, object> map)
    {
        string where = a.Name;
        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.Tag, b.Tag);
        Assert.Equal(a.Layer, b.Layer);
        Assert.True(a.ActiveSelf == b.ActiveSelf, $"{where}: active");
        Assert.Equal(a.Transform.GetType(), b.Transform.GetType());
        Assert.Equal(a.Transform.LocalPosition, b.Transform.LocalPosition);
        Assert.Equal(a.Transform.LocalRotation, b.Transform.LocalRotation);
        Assert.Equal(a.Transform.LocalScale, b.Transform.LocalScale);
        Assert.True(a.ComponentCount == b.ComponentCount, $"{where}: component count");
        map[a] = b;
        for (int i = 0; i < a.ComponentCount; i++)
        {
            Assert.Equal(a.GetComponentAt(i).GetType(), b.GetComponentAt(i).GetType());
            map[a.GetComponentAt(i)] = b.GetComponentAt(i);
        }
        Assert.True(a.Transform.ChildCount == b.Transform.ChildCount, $"{where}: child count");
        for (int i = 0; i < a.Transform.ChildCount; i++) Pair(a.Transform.GetChild(i).SceneObject, b.Transform.GetChild(i).SceneObject, map);
    }

    private static void CompareFields(object a, object b, Dictionary<object, object> map, string where)
    {
        foreach (FieldInfo f in StoredFields.Of(a.GetType())) CompareValues(f.GetValue(a), f.GetValue(b), map, where + "." + f.Name);
    }

    private static void CompareValues(object? a, object? b, Dictionary<object, object> map, string where)
    {
        // Null matches only null, and past this point GetType can be called on both sides.
        if (a is null || b is null)
        {
            Assert.True(a is null && b is null, $"{where}: {a ?? "null"} vs {b ?? "null"}");
            return;
        }
        if (a is EngineObject ea)
        {
            // An object outside the compared hierarchy has no map entry, so a reference to it must
            // come back as the very same instance.
            object wanted = map.TryGetValue(ea, out object? mapped) ? mapped : ea;
            Assert.True(ReferenceEquals(wanted, b), $"{where}: reference to {a} came back as {b}");
            return;
        }
        Type t = a.GetType();
        Assert.True(t == b.GetType(), $"{where}: type {t.Name} vs {b.GetType().Name}");
        // These are compared whole through Equals, so floats must match exactly, without
        // tolerance.
        if (t.IsPrimitive || t.IsEnum || a is string || t.Namespace == "System.Numerics" || a is Color || a is Color32)
        {
            Assert.True(a.Equals(b), $"{where}: {a} vs {b}");
            return;
        }
        if (a is IDictionary da)
        {
            var db = (IDictionary)b;
            Assert.True(da.Count == db.Count, $"{where}: entry count");
            // Entries are matched by key, not by order. A missing key reads as null through
            // IDictionary and so fails against a stored value.
            foreach (DictionaryEntry e in da) CompareValues(e.Value, db[e.Key], map, $"{where}[{e.Key}]");
            return;
        }
        if (a is IList la)
        {
            var lb = (IList)b;
            Assert.True(la.Count == lb.Count, $"{where}: length {la.Count} vs {lb.Count}");
            for (int i = 0; i < la.Count; i++) CompareValues(la[i], lb[i], map, $"{where}[{i}]");
            return;
        }
        // What remains is compared field by field, and the path grows with it, for example by
        // ".Main.Label", so a failure names the exact spot.
        CompareFields(a, b, map, where);
    }
}
