using System.Globalization;

namespace Vantrel.UI.Binding.Nodes;

/// <summary>
/// The ordering the comparison nodes use: booleans, numbers, date-times and spans by their
/// natural order, texts in the current culture's collation, enumeration values by number within
/// one enumeration. Any value is greater than nothing; other kinds are not comparable.
/// </summary>
internal static class Comparison
{
    public static bool IsComparable(object? value) => value is bool or sbyte or byte or short or ushort or int or uint
        or long or ulong or float or double or decimal or DateTime or TimeSpan or string or Enum;

    /// <summary>Compares a comparable value with another; values of two different types throw <see cref="ArgumentException"/>.</summary>
    public static int Compare(object first, object? second)
    {
        if (second is null)
        {
            return 1;
        }
        if (first.GetType() != second.GetType())
        {
            throw new ArgumentException($"A value of type {first.GetType()} cannot be compared with one of type {second.GetType()}.");
        }
        if (first is string text)
        {
            return string.Compare(text, (string)second, CultureInfo.CurrentCulture, CompareOptions.None);
        }
        return ((IComparable)first).CompareTo(second);
    }
}
