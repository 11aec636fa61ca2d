/*
 * Pins how EnumUtils parses, lists and steps through enumeration values. The enums are shaped to
 * tell similar rules apart: Tide is declared out of numeric order, NoZero has no member at zero
 * and Signed has a negative member. Parse and the listing methods throw for a type that is no
 * enumeration, while SafeParse falls back to zero.
 */
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class EnumUtilsTests
{
    /// <summary>
    /// High (1) is declared after Rising (2), so a result in declaration order fails the ordering
    /// and stepping tests.
    /// </summary>
    public enum Tide { Low = 0, Rising = 2, High = 1 }

    private enum NoZero { One = 1, Two = 2 }

    private enum Signed : sbyte { Minus = -1, Zero = 0, Plus = 1 }

    /// <summary>
    /// A number is accepted even when no member has it: "7" gives the unnamed (Tide)7.
    /// </summary>
    [Theory]
    [InlineData("High", Tide.High)]
    [InlineData("Rising", Tide.Rising)]
    [InlineData("2", Tide.Rising)]
    [InlineData("7", (Tide)7)]
    public void Parse_reads_names_and_numbers(string text, Tide expected)
    {
        Assert.Equal(expected, EnumUtils.Parse<Tide>(text));
    }

    [Theory]
    [InlineData("high")]
    [InlineData("Hihg")]
    [InlineData("")]
    public void Parse_refuses_what_is_no_value_and_SafeParse_gives_zero(string text)
    {
        Assert.ThrowsAny<ArgumentException>(() => EnumUtils.Parse<Tide>(text));
        Assert.Equal(Tide.Low, EnumUtils.SafeParse<Tide>(text));
        // The fallback is the number zero, not the first member, which would be One.
        Assert.Equal((NoZero)0, EnumUtils.SafeParse<NoZero>(text));
    }

    [Fact]
    public void SafeParse_of_nothing_or_a_non_enumeration_gives_zero()
    {
        Assert.Equal(Tide.Low, EnumUtils.SafeParse<Tide>(null));
        // "5" is a valid int, yet the result is 0 because the type is no enumeration.
        Assert.Equal(0, EnumUtils.SafeParse<int>("5"));
        Assert.Equal(Tide.High, EnumUtils.SafeParse<Tide>("High"));
    }

    [Fact]
    public void Non_enumerations_raise_the_reflection_error()
    {
        Assert.Throws<ArgumentException>(() => EnumUtils.Parse<int>("1"));
        Assert.Throws<ArgumentException>(() => EnumUtils.GetValues<int>());
        Assert.Throws<ArgumentException>(() => EnumUtils.GetCount<DateTime>());
    }

    [Fact]
    public void Names_and_values_are_ordered_by_value()
    {
        Assert.Equal(3, EnumUtils.GetCount<Tide>());
        Assert.Equal(["Low", "High", "Rising"], EnumUtils.GetNames<Tide>());
        Assert.Equal([Tide.Low, Tide.High, Tide.Rising], EnumUtils.GetValues<Tide>());
        Assert.Equal(EnumUtils.GetValues<Tide>(), EnumUtils.ToArray<Tide>());
        // Ordered by the unsigned number, so -1 (0xFF) comes last.
        Assert.Equal([Signed.Zero, Signed.Plus, Signed.Minus], EnumUtils.GetValues<Signed>());
    }

    /// <summary>
    /// Steps count positions in the value order Low, High, Rising, not numbers. From High at index
    /// 1, 7 steps reach 8, and 8 mod 3 = 2 is Rising; -7 steps reach -6, which wraps to 0, Low.
    /// </summary>
    [Theory]
    [InlineData(Tide.Low, 1, Tide.High)]
    [InlineData(Tide.Rising, 1, Tide.Low)]
    [InlineData(Tide.Low, -1, Tide.Rising)]
    [InlineData(Tide.High, 7, Tide.Rising)]
    [InlineData(Tide.High, -7, Tide.Low)]
    [InlineData(Tide.High, 0, Tide.High)]
    public void AdjustValue_steps_through_the_values_and_wraps(Tide start, int step, Tide expected)
    {
        Assert.Equal(expected, EnumUtils.AdjustValue(start, step));
        Tide value = start;
        EnumUtils.AdjustValue(ref value, step);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void AdjustValue_of_an_unnamed_value_is_refused()
    {
        // 9 is not among the values, so it has no position to step from.
        Assert.Throws<ArgumentException>(() => EnumUtils.AdjustValue((Tide)9, 1));
    }
}
