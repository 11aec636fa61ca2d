/*
 * Turns JSON values into objects by recursion on the declared type. The private Read tests the
 * type in a fixed order and passes it to a helper, or loops over elements and calls itself.
 * ReadRecord creates an object and gives it to ReadFields, which calls Read again for each
 * property, so records, lists and dictionaries can nest in one another. A depth count and a
 * DocumentPlace travel down with the recursion: the first stops runaway nesting, the second builds
 * the exception for a value that does not fit. No state is kept between calls beyond the registry
 * and the resolver.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Reef;

/// <summary>
/// Reads a document value into a field of a known declared type. The declared type decides the
/// form: numbers, texts, enumeration names, vectors and colours as arrays, references as small
/// objects, records as objects of stored fields. Only types the registry allows are constructed.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Depth 64 is still read and 65 throws. Each element, entry, field or wrapped "value" adds
    /// one, which bounds the recursion on the call stack.
    /// </summary>
    private const int MaxDepth = 64;
    private readonly TypeRegistry _registry;
    private readonly IReferenceResolver _resolver;

    public ValueReader(TypeRegistry registry, IReferenceResolver resolver)
    {
        _registry = registry;
        _resolver = resolver;
    }

    /// <summary>Sets every field named in <paramref name="fields"/> (a JSON object) on <paramref name="target"/>.</summary>
    public void ReadFields(object target, JsonElement fields, DocumentPlace place, string? skip = null) => ReadFields(target, fields, place, skip, 0);

    /// <summary>
    /// Fields are set one by one in document order. Fields the document leaves out keep the value
    /// they had, a name given twice ends with its last value, and an error part way leaves the
    /// earlier fields already set.
    /// </summary>
    private void ReadFields(object target, JsonElement fields, DocumentPlace place, string? skip, int depth)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw place.Error($"expected an object of fields by name, found {Describe(fields)}");
        Type type = target.GetType();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            // Applies to this object's own properties only; nested values are read without it.
            if (p.Name == skip) continue;
            // The first name met becomes the place's field, and names further down are added as
            // nested steps. A place that already has a field, as inside a record, must not have it
            // replaced.
            DocumentPlace at = place.Field is null ? place.WithField(p.Name) : place.Nested(p.Name);
            FieldInfo? field = StoredFields.Find(type, p.Name)
                ?? throw at.Error($"'{TypeLabel(type)}' has no stored field named '{p.Name}'");
            // The target is held as an object, so for a struct this writes into the box.
            // ReadRecord must therefore return that same box and not an earlier unboxed copy.
            field.SetValue(target, Read(p.Value, field.FieldType, at, depth + 1));
        }
    }

    public object? Read(JsonElement e, Type type, DocumentPlace place) => Read(e, type, place, 0);

    /// <summary>
    /// The order of the tests matters. Built-in forms and engine references are settled before the
    /// registry is asked, so they need no registration; containers come before the record case,
    /// which would otherwise look for their entries among stored fields.
    /// </summary>
    private object? Read(JsonElement e, Type type, DocumentPlace place, int depth)
    {
        if (depth > MaxDepth) throw place.Error("values are nested too deeply");
        if (type == typeof(string))
        {
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Null => null,
                _ => throw place.Error($"expected a text, found {Describe(e)}"),
            };
        }
        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw place.Error($"expected true or false, found {Describe(e)}"),
            };
        }
        if (type == typeof(float)) return ReadFloat(e, place);
        if (type == typeof(double)) return ReadDouble(e, place);
        if (type.IsEnum) return ReadEnum(e, type, place);
        // bool, float and double are primitives too, which is why they are tested above. What
        // remains is the integer types, char and the native-sized integers, and ReadInteger
        // refuses the last.
        if (type.IsPrimitive) return ReadInteger(e, type, place);
        if (type == typeof(Vector2)) { float[] v = ReadFloats(e, 2, 2, place, "[x, y]"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) return ReadVector3(e, place);
        if (type == typeof(Vector4)) { float[] v = ReadFloats(e, 4, 4, place, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(e, place);
        if (type == typeof(Color))
        {
            float[] v = ReadFloats(e, 3, 4, place, "[r, g, b] or [r, g, b, a] with channels 0..1");
            // Three channels mean opaque: [1, 0, 0] gives alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        if (type == typeof(Color32)) return ReadColor32(e, place);

        // An engine object is never constructed from the document, only looked up by the resolver,
        // which is told the declared type.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (!IsReference(e)) throw place.Error($"expected a reference to {Article(TypeLabel(type))} ({{\"object\": id}}, {{\"path\": \"A/B\"}} or {{\"resource\": \"Path\"}}) or null, found {Describe(e)}");
            return _resolver.Resolve(e, type, place);
        }
        // Interfaces and abstract types pass because the concrete type is chosen later by name
        // through the registry. The type object is neither, so it must be allowed by the registry,
        // as must array, list and dictionary types.
        if (!_registry.Allows(type) && !type.IsInterface && !type.IsAbstract)
        {
            throw place.Error($"a field of type '{type.FullName}' cannot be set from a document (the type is not registered)");
        }
        if (type.IsArray)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw place.Error($"expected an array, found {Describe(e)}");
            Type element = type.GetElementType()!;
            var array = Array.CreateInstance(element, e.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                array.SetValue(Read(item, element, place.Nested($"[{i}]"), depth + 1), i);
                i++;
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw place.Error($"expected an array, found {Describe(e)}");
            Type element = type.GetGenericArguments()[0];
            // The count is passed as the list's capacity, not its length: for three elements the
            // list starts empty with room for three, so the loop must add and not assign by index.
            var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                list.Add(Read(item, element, place.Nested($"[{i}]"), depth + 1));
                i++;
            }
            return list;
        }
        if (DictionaryTypes(type) is (Type keyType, Type valueType))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Object) throw place.Error($"expected an object of entries, found {Describe(e)}");
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                DocumentPlace at = place.Nested($"[{p.Name}]");
                // The key is converted before the value is read, so a bad key is reported first.
                // Assigning through the indexer lets a repeated key replace the earlier entry:
                // with int keys, "1" and "01" are the same key and the later one wins.
                dict[ReadKey(p.Name, keyType, at)] = Read(p.Value, valueType, at, depth + 1);
            }
            return dict;
        }
        if (type == typeof(object) || type.IsInterface || type.IsAbstract)
        {
            return ReadPolymorphic(e, type, place, depth);
        }
        return ReadRecord(e, type, place, depth);
    }

    private object? ReadPolymorphic(JsonElement e, Type declared, DocumentPlace place, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        // Tested before "$type", so an object with an "object", "path" or "resource" property goes
        // to the resolver even when it also names a type.
        if (IsReference(e)) return _resolver.Resolve(e, declared, place);
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("$type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw place.Error($"expected {{\"$type\": name, ...}} for a value of type '{TypeLabel(declared)}', found {Describe(e)}");
        }
        Type actual = _registry.Find(typeName.GetString()!, out string? problem) ?? throw place.Error(problem!);
        // The named type must be assignable to the declared one, or setting the field would fail
        // later. It must also be constructible, and engine objects are excluded because they come
        // only through references.
        if (!declared.IsAssignableFrom(actual) || actual.IsAbstract || actual.IsInterface || typeof(EngineObject).IsAssignableFrom(actual))
        {
            throw place.Error($"'{typeName.GetString()}' is not a kind of value that fits '{TypeLabel(declared)}'");
        }
        // The wrapped form serves types that are not written as an object of fields. In {"$type":
        // name, "value": [1, 2]} the array is read as the named type by the rules of Read, and the
        // wrapper's other properties are ignored.
        if (e.TryGetProperty("value", out JsonElement inner)) return Read(inner, actual, place, depth + 1);
        // Without the skip, ReadFields would look for a stored field called "$type" and throw.
        return ReadRecord(e, actual, place, depth, skip: "$type");
    }

    /// <summary>
    /// Null is a valid value for a class but not for a struct, which has no null to store.
    /// </summary>
    private object? ReadRecord(JsonElement e, Type type, DocumentPlace place, int depth, string? skip = null)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw place.Error($"expected {Article(TypeLabel(type))}, found null");
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object) throw place.Error($"expected {Article(TypeLabel(type))} as an object of fields, found {Describe(e)}");
        object record;
        try
        {
            // Non-public constructors count too. The constructor runs before any field is set, so
            // its defaults survive for fields the document omits.
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            throw place.Error($"'{TypeLabel(type)}' cannot be made from a document (no usable parameterless constructor)", ex);
        }
        // Depth is passed on unchanged because ReadFields adds the one for its values.
        ReadFields(record, e, place, skip, depth);
        // Runs only after all the record's fields are set, so it can compare them with each other.
        // Null accepts the record and a text becomes the error message. Nested records have passed
        // their own check by then.
        if (record is IStoredRecordCheck check && check.Check() is string wrong) throw place.Error(wrong);
        return record;
    }

    /// <summary>
    /// JSON property names are texts, so other key types are parsed from them. Only a leading sign
    /// is allowed besides digits: "-5" is a key, while " 5", "1,000" and a number too large for the
    /// type end in the error.
    /// </summary>
    private static object ReadKey(string text, Type keyType, DocumentPlace place)
    {
        if (keyType == typeof(string)) return text;
        if (keyType.IsEnum)
        {
            if (TryParseEnumName(text, keyType, out object? value)) return value!;
            throw place.Error($"'{text}' is not a value of '{keyType.Name}' (expected one of {string.Join(", ", Enum.GetNames(keyType))})");
        }
        if (keyType == typeof(int) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return i;
        if (keyType == typeof(long) && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l)) return l;
        throw place.Error($"expected a key of type '{keyType.Name}', found '{text}'");
    }

    /// <summary>The key and value types of a dictionary type that documents can hold (text, enumeration or integer keys).</summary>
    internal static (Type Key, Type Value)? DictionaryTypes(Type type)
    {
        // Read fills the dictionary through the non-generic IDictionary after calling its public
        // parameterless constructor, so both are required. Dictionary<string, float> gives
        // (string, float); an interface has no constructor and gives null.
        if (!typeof(IDictionary).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) return null;
        foreach (Type i in type.GetInterfaces())
        {
            if (!i.IsGenericType || i.GetGenericTypeDefinition() != typeof(IDictionary<,>)) continue;
            Type[] args = i.GetGenericArguments();
            if (args[0] == typeof(string) || args[0].IsEnum || args[0] == typeof(int) || args[0] == typeof(long)) return (args[0], args[1]);
        }
        return null;
    }

    /// <summary>
    /// Only the presence of a name is tested; its value goes unexamined to the resolver.
    /// </summary>
    internal static bool IsReference(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object
        && (e.TryGetProperty("object", out _) || e.TryGetProperty("path", out _) || e.TryGetProperty("resource", out _));

    private static object ReadInteger(JsonElement e, Type type, DocumentPlace place)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Each case matches only if the number fits that exact type, so 300 for a byte or 1.5
            // for an int leaves the switch and reaches the error. The result is boxed as the
            // declared type itself, which IList.Add insists on.
            switch (Type.GetTypeCode(type))
            {
                case TypeCode.Int32 when e.TryGetInt32(out int i): return i;
                case TypeCode.Int64 when e.TryGetInt64(out long l): return l;
                case TypeCode.Int16 when e.TryGetInt16(out short s): return s;
                case TypeCode.Byte when e.TryGetByte(out byte b): return b;
                case TypeCode.SByte when e.TryGetSByte(out sbyte sb): return sb;
                case TypeCode.UInt16 when e.TryGetUInt16(out ushort us): return us;
                case TypeCode.UInt32 when e.TryGetUInt32(out uint ui): return ui;
                case TypeCode.UInt64 when e.TryGetUInt64(out ulong ul): return ul;
                // A character is written as its numeric code: 65 gives 'A', and the text "A" is
                // refused.
                case TypeCode.Char when e.TryGetUInt16(out ushort c): return (char)c;
            }
        }
        if (!type.IsPrimitive || type == typeof(IntPtr) || type == typeof(UIntPtr)) throw place.Error($"a field of type '{type.Name}' cannot be set from a document");
        throw place.Error($"expected a whole number that fits '{type.Name}', found {Describe(e)}");
    }

    private static float ReadFloat(JsonElement e, DocumentPlace place)
    {
        return TryFloat(e, out float f) ? f : throw place.Error($"expected a number, found {Describe(e)}");
    }

    private static double ReadDouble(JsonElement e, DocumentPlace place)
    {
        // A number beyond the range of double, such as 1e400, can parse as infinity. The finite
        // test refuses it, so infinity arises only from the explicit text.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        if (e.ValueKind == JsonValueKind.String && NonFinite(e.GetString()) is double n) return n;
        throw place.Error($"expected a number, found {Describe(e)}");
    }

    /// <summary>JSON has no spelling for these, so documents write them as texts.</summary>
    private static double? NonFinite(string? text) => text switch
    {
        "NaN" => double.NaN,
        "Infinity" => double.PositiveInfinity,
        "-Infinity" => double.NegativeInfinity,
        _ => null,
    };

    private static object ReadEnum(JsonElement e, Type type, DocumentPlace place)
    {
        if (e.ValueKind == JsonValueKind.String && TryParseEnumName(e.GetString()!, type, out object? value)) return value!;
        // A number is converted without being compared with the declared names, so it can yield a
        // value that has none.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n)) return Enum.ToObject(type, n);
        throw place.Error($"expected a value of '{type.Name}' by name (one of {string.Join(", ", Enum.GetNames(type))}), found {Describe(e)}");
    }

    /// <summary>Only declared names count (and, for flag sets, names joined by ","), never digits in a text.</summary>
    private static bool TryParseEnumName(string text, Type type, out object? value)
    {
        value = null;
        string[] names = Enum.GetNames(type);
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        // "A, B" splits into two parts and needs a flags type. A stray comma, as in "A,", leaves
        // an empty part that matches no name and is refused.
        if (parts.Length > 1 && !type.IsDefined(typeof(FlagsAttribute))) return false;
        foreach (string part in parts)
        {
            if (Array.IndexOf(names, part) < 0) return false;
        }
        // Enum.Parse alone would accept "3" as a number; the exact, case-sensitive name check
        // above prevents that, and also means this call gets only names it knows.
        value = Enum.Parse(type, text);
        return true;
    }

    private static Color32 ReadColor32(JsonElement e, DocumentPlace place)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            // The last slot starts at 255, so [10, 20, 30] becomes opaque, and a fourth channel
            // overwrites it.
            Span<byte> c = stackalloc byte[4] { 0, 0, 0, 255 };
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetByte(out c[i])) break;
                i++;
            }
            // The loop stops at the first bad channel, so i equals the length only when every
            // channel was a whole number from 0 to 255.
            if (i == e.GetArrayLength()) return new Color32(c[0], c[1], c[2], c[3]);
        }
        throw place.Error($"expected [r, g, b] or [r, g, b, a] with whole channels 0..255, found {Describe(e)}");
    }

    internal static Vector3 ReadVector3(JsonElement e, DocumentPlace place)
    {
        // Placements are read for every object of a scene: no array in between.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3
            && TryFloat(e[0], out float x) && TryFloat(e[1], out float y) && TryFloat(e[2], out float z))
        {
            return new Vector3(x, y, z);
        }
        throw place.Error($"expected [x, y, z], found {Describe(e)}");
    }

    /// <summary>
    /// Shared by single floats, vectors, colours and rotations, so all of them accept "NaN",
    /// "Infinity" and "-Infinity" as texts. A number too large for float, such as 1e39, is refused
    /// and not turned into infinity.
    /// </summary>
    private static bool TryFloat(JsonElement e, out float value)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value)) return true;
        if (e.ValueKind == JsonValueKind.String && NonFinite(e.GetString()) is double d)
        {
            value = (float)d;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>A rotation as a quaternion [x, y, z, w] or as Euler angles in degrees {"euler": [x, y, z]}.</summary>
    internal static Quaternion ReadRotation(JsonElement e, DocumentPlace place)
    {
        // An object without "euler" falls through to ReadFloats, which throws because it is not an
        // array; the message there names both forms.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("euler", out JsonElement euler))
        {
            return Rotation.Euler(ReadVector3(euler, place));
        }
        float[] q = ReadFloats(e, 4, 4, place, "a quaternion [x, y, z, w] or {\"euler\": [x, y, z]}");
        return new Quaternion(q[0], q[1], q[2], q[3]);
    }

    /// <summary>
    /// Both bounds are inclusive and the result is as long as the input, which is how the colour
    /// case sees whether alpha was given. A bad item is reported by describing the whole array.
    /// </summary>
    private static float[] ReadFloats(JsonElement e, int min, int max, DocumentPlace place, string expected)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n >= min && n <= max)
            {
                var result = new float[n];
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    if (!TryFloat(item, out result[i])) throw place.Error($"expected {expected}, found {Describe(e)}");
                    i++;
                }
                return result;
            }
        }
        throw place.Error($"expected {expected}, found {Describe(e)}");
    }

    /// <summary>
    /// Works for every kind of element, because it is called while an error is being built. An
    /// undefined element gives "nothing", and numbers appear exactly as written in the document.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps long texts out of messages: 41 characters become the first 40 and three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>
    /// The runtime name of a generic type ends in a backtick and a count, which is cut off: a list
    /// of floats reads "List&lt;Single&gt;". Arguments go through the same method, so nested
    /// generics are spelled out too.
    /// </summary>
    internal static string TypeLabel(Type t) => t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeLabel)) + ">" : t.Name;

    /// <summary>
    /// Chooses by first letter, not by sound: "an Int32", "a Vector3". The noun must not be empty.
    /// </summary>
    internal static string Article(string noun) => ("AEIOU".Contains(char.ToUpperInvariant(noun[0])) ? "an " : "a ") + noun;
}
