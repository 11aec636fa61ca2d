using System.Numerics;
using System.Reflection;

namespace Reef;

/// <summary>
/// The types that scene documents may name: components, transforms, enumerations and plain
/// records, registered one by one or by scanning an assembly. A document's text is only ever
/// looked up here, so content can never make the program load or construct a type from
/// anywhere else.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> _types = new();
    private readonly HashSet<Assembly> _assemblies = new();

    /// <summary>A registry that knows the engine's own types and the built-in value kinds.</summary>
    public TypeRegistry()
    {
        foreach (Type t in new[] { typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
                     typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(string),
                     typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion) })
        {
            AddName(t.Name, t);
        }
        AddName("bool", typeof(bool));
        AddName("int", typeof(int));
        AddName("long", typeof(long));
        AddName("float", typeof(float));
        AddName("double", typeof(double));
        AddName("string", typeof(string));
        AddAssembly(typeof(World).Assembly);
    }

    /// <summary>Registers every public component, transform, enumeration and plain record type of <paramref name="assembly"/>; returns how many were new.</summary>
    public int AddAssembly(Assembly assembly)
    {
        // Start-up paths may each name the app's assembly; its types are read only once.
        if (!_assemblies.Add(assembly)) return 0;
        int added = 0;
        foreach (Type t in assembly.GetExportedTypes())
        {
            if (Kind(t) != null && Add(t)) added++;
        }
        return added;
    }

    /// <summary>Registers one type; returns false when it was already known.</summary>
    public bool Add(Type type)
    {
        if (Kind(type) is not string) throw new ArgumentException($"'{type.FullName}' is not a component, enumeration or plain record type.", nameof(type));
        if (!_types.Add(type)) return false;
        AddName(FullNameOf(type), type);
        return true;
    }

    public void Add<T>() => Add(typeof(T));

    public bool Contains(Type type) => _types.Contains(type);

    /// <summary>The type a document names by its full name ("Ns.Outer.Inner") or, when unique, its short name.</summary>
    public Type? Find(string name) => Find(name, out _);

    /// <summary>As <see cref="Find(string)"/>, with the reason when nothing is found (for instance an ambiguous short name).</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byFullName.TryGetValue(name, out Type? t)) return t;
        if (_byShortName.TryGetValue(name, out List<Type>? list))
        {
            if (list.Count == 1) return list[0];
            problem = $"the name '{name}' is ambiguous; use one of {string.Join(", ", list.Select(x => "'" + FullNameOf(x) + "'"))}";
            return null;
        }
        problem = $"no registered type is named '{name}'";
        return null;
    }

    /// <summary>The name a document uses for <paramref name="type"/>: its short name when that is unique, else its full name.</summary>
    public string NameOf(Type type)
    {
        if (!_types.Contains(type) && !(_byShortName.TryGetValue(type.Name, out List<Type>? l) && l.Contains(type)))
        {
            throw new ArgumentException($"'{type.FullName}' is not registered for scene documents.", nameof(type));
        }
        string shortName = ShortNameOf(type);
        return _byShortName.TryGetValue(shortName, out List<Type>? list) && list.Count == 1 ? shortName : FullNameOf(type);
    }

    /// <summary>
    /// Whether a value of declared type <paramref name="type"/> may be built from a document: the
    /// built-in value kinds, references, registered types, and arrays, lists, dictionaries and
    /// generic records made of those.
    /// </summary>
    public bool Allows(Type type)
    {
        if (type.IsPrimitive || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
            || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(object)) return true;
        if (typeof(EngineObject).IsAssignableFrom(type)) return true;
        if (type.IsArray) return type.GetArrayRank() == 1 && Allows(type.GetElementType()!);
        if (_types.Contains(type)) return true;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            Type def = type.GetGenericTypeDefinition();
            if (def != typeof(List<>) && def != typeof(Dictionary<,>) && !_types.Contains(def)) return false;
            foreach (Type arg in type.GetGenericArguments())
            {
                if (!Allows(arg)) return false;
            }
            return true;
        }
        return false;
    }

    private void AddName(string name, Type type)
    {
        _byFullName[name] = type;
        string shortName = ShortNameOf(type);
        if (!_byShortName.TryGetValue(shortName, out List<Type>? list)) _byShortName[shortName] = list = new List<Type>();
        if (!list.Contains(type)) list.Add(type);
    }

    /// <summary>Why a type may be registered, or null when it may not.</summary>
    private static string? Kind(Type t)
    {
        if (t.IsEnum) return "enumeration";
        if (typeof(Component).IsAssignableFrom(t)) return "component";
        if (t.IsInterface || t.IsPointer || t.IsByRef || (t.IsAbstract && t.IsSealed)) return null;
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)
            || typeof(Attribute).IsAssignableFrom(t) || typeof(Exception).IsAssignableFrom(t)) return null;
        if (t.IsValueType) return "record";
        if (t.IsClass && (t.IsAbstract || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)) return "record";
        return null;
    }

    private static string ShortNameOf(Type t)
    {
        string name = t.Name;
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    private static string FullNameOf(Type t)
    {
        string name = ShortNameOf(t);
        if (t.IsNested) return FullNameOf(t.DeclaringType!) + "." + name;
        return string.IsNullOrEmpty(t.Namespace) ? name : t.Namespace + "." + name;
    }
}
