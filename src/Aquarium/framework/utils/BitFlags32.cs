using System.Globalization;

namespace Vantrel.Utils;

/// <summary>
/// Thirty-two flag bits in one integer, tested and changed by mask or by bit index. Bit indices
/// are taken modulo 32, so 32 means bit 0 and -1 means bit 31.
/// </summary>
public struct BitFlags32
{
    private int m_flags;

    public static implicit operator BitFlags32(int val) => new() { m_flags = val };

    /// <summary>Every bit of <paramref name="mask"/> is set; an empty mask is always set.</summary>
    public readonly bool isSet(int mask) => (m_flags & mask) == mask;

    public readonly bool isAnySet(int mask) => (m_flags & mask) != 0;

    /// <summary>The stored bits are exactly <paramref name="flags"/>.</summary>
    public readonly bool isAllSet(int flags) => m_flags == flags;

    public void set(int mask, bool val)
    {
        m_flags = val ? m_flags | mask : m_flags & ~mask;
    }

    public readonly bool isIndexSet(int index) => isSet(1 << (index & 31));

    public void setIndex(int index, bool val) => set(1 << (index & 31), val);

    public void clear() => m_flags = 0;

    /// <summary>The OR of every value of the enumeration, for enumerations whose values are masks.</summary>
    public static int AllSelected<T>() where T : struct => Combine<T>(v => v);

    /// <summary>The mask with bit v set for every value v of a plain enumeration.</summary>
    public static int AllSelectedNonFlags<T>() where T : struct => Combine<T>(v => 1 << (v & 31));

    private static int Combine<T>(Func<int, int> bitsOf) where T : struct
    {
        if (!typeof(T).IsEnum)
            throw new ArgumentException("T must be an enumerated type");

        int result = 0;
        // Convert.ToInt32 raises OverflowException for a value outside the signed 32-bit range.
        // Read as the underlying numbers, which needs no enumeration array made at run time.
        foreach (object value in Enum.GetValuesAsUnderlyingType(typeof(T)))
            result |= bitsOf(Convert.ToInt32(value, CultureInfo.InvariantCulture));
        return result;
    }
}
