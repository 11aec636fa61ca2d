using System.Collections.Concurrent;
using System.Reflection;

namespace Reef;

/// <summary>
/// The one definition of "stored field", shared by template copying and scene documents: public
/// instance fields and non-public ones marked <see cref="StoredAttribute"/>, minus those marked
/// <see cref="NotStoredAttribute"/>, read-only fields and delegates; base-class fields first.
/// </summary>
public static class StoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    public static FieldInfo[] Of(Type type) => s_cache.GetOrAdd(type, Collect);

    /// <summary>The stored field that a document names, by its name or by an older name.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        FieldInfo[] fields = Of(type);
        foreach (FieldInfo f in fields)
        {
            if (f.Name == name) return f;
        }
        foreach (FieldInfo f in fields)
        {
            foreach (FormerlyStoredAsAttribute alias in f.GetCustomAttributes<FormerlyStoredAsAttribute>())
            {
                if (alias.OldName == name) return f;
            }
        }
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var result = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsStored(f)) result.Add(f);
            }
        }
        return result.ToArray();
    }

    private static bool IsStored(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotStoredAttribute))) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) return false;
        return f.IsPublic || f.IsDefined(typeof(StoredAttribute));
    }
}
