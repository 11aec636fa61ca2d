namespace Vantrel.Utils;

/// <summary>
/// Typed shortcuts to enumeration reflection. A type argument that is not an enumeration raises
/// the reflection's own ArgumentException at run time.
/// </summary>
public static class EnumUtils
{
    /// <summary>The value named <paramref name="enumName"/> (exact case; a number is taken as that number).</summary>
    public static T Parse<T>(string enumName) where T : struct => Enum.Parse<T>(enumName, ignoreCase: false);

    /// <summary>As <see cref="Parse{T}"/>, but any failure gives the value numbered 0.</summary>
    public static T SafeParse<T>(string? enumName) where T : struct
    {
        try
        {
            if (enumName is not null && Enum.TryParse(typeof(T), enumName, ignoreCase: false, out object? value))
                return (T)value!;
        }
        catch (ArgumentException)
        {
            // Not an enumeration: falls through to the zero value like any other failure.
        }
        return default;
    }

    public static int GetCount<T>() where T : struct => Enum.GetNames(typeof(T)).Length;

    /// <summary>The names, ordered by their values.</summary>
    public static string[] GetNames<T>() where T : struct => Enum.GetNames(typeof(T));

    /// <summary>The values, in ascending order of their unsigned numbers.</summary>
    public static T[] GetValues<T>() where T : struct
    {
        // From the underlying numbers (same order), so no enumeration array is made by reflection.
        Array numbers = Enum.GetValuesAsUnderlyingType(typeof(T));
        var values = new T[numbers.Length];
        for (int i = 0; i < values.Length; i++) values[i] = (T)Enum.ToObject(typeof(T), numbers.GetValue(i)!);
        return values;
    }

    public static T[] ToArray<T>() where T : struct => GetValues<T>();

    /// <summary>
    /// The value <paramref name="adjustBy"/> places after <paramref name="initialValue"/> in the
    /// order of <see cref="GetValues{T}"/>, wrapping round at both ends (a menu's next and
    /// previous). A value that is not one of the named values raises ArgumentException.
    /// </summary>
    public static T AdjustValue<T>(T initialValue, int adjustBy) where T : struct
    {
        T[] values = GetValues<T>();
        int index = Array.IndexOf(values, initialValue);
        if (index < 0)
            throw new ArgumentException($"{initialValue} is not a named value of {typeof(T).Name}", nameof(initialValue));

        int step = adjustBy % values.Length;
        return values[(index + step + values.Length) % values.Length];
    }

    /// <summary>Moves <paramref name="value"/> in place, as <see cref="AdjustValue{T}(T, int)"/>.</summary>
    public static void AdjustValue<T>(ref T value, int adjustBy) where T : struct
    {
        value = AdjustValue(value, adjustBy);
    }
}
