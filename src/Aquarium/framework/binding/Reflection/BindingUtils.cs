using System.Reflection;

namespace Vantrel.UI.Binding;

/// <summary>
/// Finds, types, reads and writes the members that bindings name by text, and recognises the
/// members that hold bindables or enumeration-keyed dictionaries of bindables.
/// </summary>
public static class BindingUtils
{
    /// <summary>The members a binding may name: public instance members, inherited ones included.</summary>
    public const BindingFlags BindingMemberFilter = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// The member a binding name refers to: the field of that name, else the property, else the
    /// first method of that name in the type's method order (later overloads are never found).
    /// </summary>
    public static MemberInfo? GetMemberInfo(Type type, string name, BindingFlags filter = BindingMemberFilter)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        // Walked by hand: lookups by name throw when a hidden or indexed member shares the name.
        foreach (var field in type.GetFields(filter))
        {
            if (field.Name == name)
            {
                return field;
            }
        }
        foreach (var property in type.GetProperties(filter))
        {
            if (property.Name == name)
            {
                return property;
            }
        }
        foreach (var method in type.GetMethods(filter))
        {
            if (method.Name == name)
            {
                return method;
            }
        }
        return null;
    }

    /// <summary>The type that reading the member yields, or null when it cannot be read.</summary>
    public static Type? UnderlyingGetType(MemberInfo? member) => member switch
    {
        FieldInfo field => field.FieldType,
        PropertyInfo property when CanRead(property) => property.PropertyType,
        MethodInfo method when IsGetter(method) => method.ReturnType,
        _ => null,
    };

    /// <summary>The type that writing the member accepts, or null when it cannot be written.</summary>
    public static Type? UnderlyingSetType(MemberInfo? member) => member switch
    {
        FieldInfo field when !field.IsInitOnly => field.FieldType,
        PropertyInfo property when CanWrite(property) => property.PropertyType,
        MethodInfo method when IsSetter(method) => method.GetParameters()[0].ParameterType,
        _ => null,
    };

    /// <summary>The member's value on the target, or null for a member that cannot be read.</summary>
    public static object? GetMemberValue(MemberInfo? member, object target)
    {
        switch (member)
        {
            case FieldInfo field:
                return field.GetValue(target);
            case PropertyInfo property when CanRead(property):
                return property.GetValue(target, BindingFlags.DoNotWrapExceptions, null, null, null);
            case MethodInfo method when IsGetter(method):
                return method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
            default:
                return null;
        }
    }

    /// <summary>
    /// Whether the member declares that what is written into it is never null (a non-nullable
    /// reference type under nullable annotations). Members without annotations do not count.
    /// </summary>
    public static bool RefusesNull(MemberInfo? member)
    {
        if (UnderlyingSetType(member) is not { IsValueType: false })
        {
            return false;
        }
        var context = new NullabilityInfoContext();
        var info = member switch
        {
            FieldInfo field => context.Create(field),
            PropertyInfo property => context.Create(property),
            MethodInfo method => context.Create(method.GetParameters()[0]),
            _ => null,
        };
        return info?.WriteState == NullabilityState.NotNull;
    }

    /// <summary>
    /// Writes the value into the member without any conversion; a member that cannot be written
    /// is left alone. A value the member's type does not take throws <see cref="InvalidCastException"/>.
    /// </summary>
    public static void SetMemberValue(MemberInfo? member, object target, object? value)
    {
        var type = UnderlyingSetType(member);
        if (type == null)
        {
            return;
        }
        // Checked here so that reflection's own widening of numbers never applies.
        if (value != null && !type.IsInstanceOfType(value))
        {
            throw BindingValues.Mismatch(type, value);
        }
        switch (member)
        {
            case FieldInfo field:
                field.SetValue(target, value);
                break;
            case PropertyInfo property:
                property.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null);
                break;
            case MethodInfo method:
                method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [value], null);
                break;
        }
    }

    /// <summary>The distinct members of the type that the name lookup finds and that can be written.</summary>
    public static List<MemberInfo> SettableMembers(Type type, BindingFlags filter = BindingMemberFilter) =>
        CollectMembers(type, filter, member => UnderlyingSetType(member) != null);

    /// <summary>The distinct members of the type that the name lookup finds and that hold bindables.</summary>
    public static List<MemberInfo> GettableBindableMembers(Type type, BindingFlags filter = BindingMemberFilter) =>
        CollectMembers(type, filter, member => UnifiedBindableValueType(UnderlyingGetType(member)) != null);

    /// <summary>The name shown for a member: setters without their "set_" prefix, methods with "()".</summary>
    public static string FormatMemberName(MemberInfo? member)
    {
        if (member == null)
        {
            return string.Empty;
        }
        if (member.Name.StartsWith("set_", StringComparison.Ordinal))
        {
            return member.Name.Replace("set_", string.Empty, StringComparison.Ordinal);
        }
        return member is MethodInfo ? member.Name + "()" : member.Name;
    }

    /// <summary>
    /// For a dictionary type keyed by an enumeration with <see cref="Bindable{T}"/> values: the
    /// value type T, with the key type in <paramref name="keyType"/>. Otherwise null.
    /// </summary>
    public static Type? GetBindableDictionaryValueType(Type? memberType, out Type? keyType)
    {
        keyType = null;
        if (memberType == null)
        {
            return null;
        }
        Type? dictionary = null;
        foreach (var candidate in memberType.GetInterfaces().Append(memberType))
        {
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(IDictionary<,>))
            {
                dictionary = candidate;
                break;
            }
        }
        if (dictionary == null)
        {
            return null;
        }
        var arguments = dictionary.GetGenericArguments();
        var valueType = GetBindableValueType(arguments[1]);
        if (!arguments[0].IsEnum || valueType == null)
        {
            return null;
        }
        keyType = arguments[0];
        return valueType;
    }

    /// <summary>The T of exactly <see cref="Bindable{T}"/> (not of a type derived from it), else null.</summary>
    public static Type? GetBindableValueType(Type? memberType) =>
        memberType is { IsGenericType: true } && memberType.GetGenericTypeDefinition() == typeof(Bindable<>)
            ? memberType.GetGenericArguments()[0]
            : null;

    public static Type? UnifiedBindableValueType(Type? memberType) => UnifiedBindableValueType(memberType, out _);

    /// <summary>The bindable value type of a dictionary member (with its key type), else of a plain bindable member.</summary>
    public static Type? UnifiedBindableValueType(Type? memberType, out Type? keyType) =>
        GetBindableDictionaryValueType(memberType, out keyType) ?? GetBindableValueType(memberType);

    public static TAttribute? GetAttribute<TAttribute>(MemberInfo member, bool inherit = true)
        where TAttribute : Attribute
    {
        // The static lookup honours inherit for properties and events too, unlike the member's own.
        var found = Attribute.GetCustomAttributes(member, typeof(TAttribute), inherit);
        return found.Length > 0 ? (TAttribute)found[0] : null;
    }

    public static TAttribute? GetAttribute<TAttribute>(Type type, bool inherit = true)
        where TAttribute : Attribute
    {
        var found = type.GetCustomAttributes(typeof(TAttribute), inherit);
        return found.Length > 0 ? (TAttribute)found[0] : null;
    }

    /// <summary>Writes every source entry into the bindable the target dictionary gives for its key.</summary>
    public static void Populate<TKey, TValue>(
        IDictionary<TKey, Bindable<TValue>> target, IEnumerable<KeyValuePair<TKey, TValue>> source) =>
        Populate(target, source, key => key, value => value);

    public static void Populate<TKey, TSource, TValue>(
        IDictionary<TKey, Bindable<TValue>> target, IEnumerable<KeyValuePair<TKey, TSource>> source,
        Func<TSource, TValue> valueConverter) =>
        Populate(target, source, key => key, valueConverter);

    public static void Populate<TSourceKey, TKey, TValue>(
        IDictionary<TKey, Bindable<TValue>> target, IEnumerable<KeyValuePair<TSourceKey, TValue>> source,
        Func<TSourceKey, TKey> keyConverter) =>
        Populate(target, source, keyConverter, value => value);

    public static void Populate<TSourceKey, TKey, TSource, TValue>(
        IDictionary<TKey, Bindable<TValue>> target, IEnumerable<KeyValuePair<TSourceKey, TSource>> source,
        Func<TSourceKey, TKey> keyConverter, Func<TSource, TValue> valueConverter)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        foreach (var entry in source)
        {
            var bindable = target[keyConverter(entry.Key)];
            bindable.Value = valueConverter(entry.Value);
        }
    }

    private static List<MemberInfo> CollectMembers(Type type, BindingFlags filter, Func<MemberInfo, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(type);
        var members = new List<MemberInfo>();
        foreach (var listed in type.GetMembers(filter))
        {
            var member = GetMemberInfo(type, listed.Name, filter);
            if (member != null && !members.Contains(member) && keep(member))
            {
                members.Add(member);
            }
        }
        return members;
    }

    // Accessors count only when public and not indexed: an indexer cannot be read or written by name alone.
    private static bool CanRead(PropertyInfo property) =>
        property.GetGetMethod() != null && property.GetIndexParameters().Length == 0;

    private static bool CanWrite(PropertyInfo property) =>
        property.GetSetMethod() != null && property.GetIndexParameters().Length == 0;

    private static bool IsGetter(MethodInfo method) =>
        method.ReturnType != typeof(void) && !method.ContainsGenericParameters && method.GetParameters().Length == 0;

    private static bool IsSetter(MethodInfo method) =>
        method.ReturnType == typeof(void) && !method.ContainsGenericParameters && method.GetParameters().Length == 1;
}
