using System.Globalization;
using Reef;

namespace Vantrel.UI.Binding;

/// <summary>
/// The rules every part of the binding framework shares for values passed untyped: which values a
/// value type accepts, when two values count as equal, and the text form of a value.
/// </summary>
internal static class BindingValues
{
    /// <summary>
    /// Turns an untyped value into <typeparamref name="T"/>. A value type accepts only a value of
    /// exactly that type; a reference type accepts null or any instance of it.
    /// </summary>
    public static T Accept<T>(object? value)
    {
        if (typeof(T).IsValueType)
        {
            if (value != null && value.GetType() == typeof(T))
            {
                return (T)value;
            }
        }
        else if (value is null)
        {
            return default!;
        }
        else if (value is T typed)
        {
            return typed;
        }
        throw Mismatch(typeof(T), value);
    }

    public static InvalidCastException Mismatch(Type expected, object? value) =>
        new($"A value of type {expected} cannot take {(value == null ? "nothing" : "a value of type " + value.GetType())}.");

    /// <summary>
    /// Equality as bindables see it: nothing equals only nothing, values of different types never
    /// match, floats and colours treat NaN as equal to NaN, date-times compare ticks only and texts
    /// compare ordinally.
    /// </summary>
    public static bool AreEqual<T>(T a, T b)
    {
        if (typeof(T).IsValueType)
        {
            if (typeof(T) == typeof(Color))
            {
                return SameColour((Color)(object)a!, (Color)(object)b!);
            }
            // The default comparer already says NaN equals NaN for floats and ignores the kind of a date-time.
            return EqualityComparer<T>.Default.Equals(a, b);
        }
        if (a is null)
        {
            return b is null;
        }
        if (b is null || a.GetType() != b.GetType())
        {
            return false;
        }
        return a is Color colour ? SameColour(colour, (Color)(object)b) : a.Equals(b);
    }

    // The colour's own equality compares channels with ==, which never matches NaN.
    private static bool SameColour(Color a, Color b) =>
        a.R.Equals(b.R) && a.G.Equals(b.G) && a.B.Equals(b.B) && a.A.Equals(b.A);

    /// <summary>
    /// The text a value shows as: numbers and dates in the current culture, spans in the constant
    /// [-][d.]hh:mm:ss[.fffffff] form, enumeration values by name; null stays null.
    /// </summary>
    public static string? ToText(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string text:
                return text;
            case bool flag:
                return flag ? bool.TrueString : bool.FalseString;
            case TimeSpan span:
                return span.ToString("c", CultureInfo.InvariantCulture);
            case IFormattable formattable:
                return formattable.ToString(null, CultureInfo.CurrentCulture);
            default:
                return value.ToString() ?? string.Empty;
        }
    }
}
