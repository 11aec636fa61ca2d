/*
 * Pins down the bit operations of BitFlags32, a 32-bit flag set that converts from int, and its
 * two helpers that build a mask from an enumeration. The small enumerations below supply the
 * awkward cases: duplicate values, a negative value and one too large for int.
 */
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class BitFlags32Tests
{
    private enum Plain { A, B, C }

    [Flags]
    private enum Mask { One = 1, Two = 2, Four = 4, Eight = 8 }

    private enum Shared { First = 3, Alias = 3, Second = 5 }

    private enum Huge : uint { Small = 1, Big = 0x80000000 }

    private enum Wide : long { Minus = -1, Zero = 0 }

    /// <summary>
    /// The rule is (flags &amp; mask) == mask: 6 &amp; 3 = 2 is not 3, so that row fails, while an
    /// empty mask is met by any value.
    /// </summary>
    [Theory]
    [InlineData(6, 2, true)]
    [InlineData(6, 3, false)]
    [InlineData(6, 6, true)]
    [InlineData(6, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, int.MinValue, true)]
    public void IsSet_needs_every_bit_of_the_mask(int flags, int mask, bool expected)
    {
        BitFlags32 value = flags;
        Assert.Equal(expected, value.isSet(mask));
    }

    /// <summary>
    /// Here an empty mask gives false, the opposite of isSet, since no bit can be shared with it.
    /// </summary>
    [Theory]
    [InlineData(6, 3, true)]
    [InlineData(6, 1, false)]
    [InlineData(6, 0, false)]
    [InlineData(-1, 0, false)]
    public void IsAnySet_needs_one_bit_of_the_mask(int flags, int mask, bool expected)
    {
        BitFlags32 value = flags;
        Assert.Equal(expected, value.isAnySet(mask));
    }

    /// <summary>
    /// Equality, not containment: 6 holds every bit of 4 and still gives false.
    /// </summary>
    [Theory]
    [InlineData(6, 6, true)]
    [InlineData(6, 4, false)]
    [InlineData(6, 7, false)]
    public void IsAllSet_compares_the_whole_value(int flags, int other, bool expected)
    {
        BitFlags32 value = flags;
        Assert.Equal(expected, value.isAllSet(other));
    }

    [Fact]
    public void Set_changes_only_the_bits_of_the_mask()
    {
        BitFlags32 value = 0b1001;
        value.set(0b0110, true);
        Assert.True(value.isAllSet(0b1111));
        value.set(0b0011, false);
        Assert.True(value.isAllSet(0b1100));
    }

    /// <summary>
    /// Only the low five bits of the index count, as in a C# shift: 33 becomes 1 and -1 becomes 31.
    /// </summary>
    [Theory]
    [InlineData(33, 1)]
    [InlineData(-1, 31)]
    [InlineData(32, 0)]
    [InlineData(5, 5)]
    public void Bit_index_is_taken_modulo_32(int index, int bit)
    {
        var value = new BitFlags32();
        value.setIndex(index, true);
        Assert.True(value.isIndexSet(bit));
        Assert.True(value.isAllSet(1 << bit));
        value.setIndex(bit, false);
        Assert.True(value.isAllSet(0));
    }

    [Fact]
    public void Clear_and_copies_are_independent()
    {
        BitFlags32 original = 5;
        BitFlags32 copy = original;
        copy.clear();
        Assert.True(copy.isAllSet(0));
        Assert.True(original.isAllSet(5));
    }

    [Fact]
    public void All_selected_of_enumerations()
    {
        // AllSelected combines the values themselves, 0 | 1 | 2 = 3, while AllSelectedNonFlags
        // uses each value as a bit index, 1 | 2 | 4 = 7.
        Assert.Equal(3, BitFlags32.AllSelected<Plain>());
        Assert.Equal(7, BitFlags32.AllSelectedNonFlags<Plain>());
        Assert.Equal(15, BitFlags32.AllSelected<Mask>());
        // Bits 1, 2, 4 and 8 are set: 2 + 4 + 16 + 256 = 0x116.
        Assert.Equal(0x116, BitFlags32.AllSelectedNonFlags<Mask>());
        Assert.Equal(7, BitFlags32.AllSelected<Shared>());
        Assert.Equal((1 << 3) | (1 << 5), BitFlags32.AllSelectedNonFlags<Shared>());
        Assert.Equal(-1, BitFlags32.AllSelected<Wide>());
        // Index -1 wraps to bit 31, the sign bit, and index 0 adds 1.
        Assert.Equal(int.MinValue | 1, BitFlags32.AllSelectedNonFlags<Wide>());
    }

    [Fact]
    public void Non_enumerations_are_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => BitFlags32.AllSelected<int>());
        Assert.Equal("T must be an enumerated type", error.Message);
        error = Assert.Throws<ArgumentException>(() => BitFlags32.AllSelectedNonFlags<DateTime>());
        Assert.Equal("T must be an enumerated type", error.Message);
    }

    [Fact]
    public void Values_beyond_signed_32_bits_overflow()
    {
        // 0x80000000 is one more than int.MaxValue, and the conversion throws instead of wrapping
        // to a negative number.
        Assert.Throws<OverflowException>(() => BitFlags32.AllSelected<Huge>());
    }
}
