/*
 * Checks the calculating nodes one kind at a time: conditionals, logic, comparison, arithmetic,
 * time, formatting and constants. Each test puts values into the fixture's bindables, creates a
 * node whose inputs name them, and reads the node's output. A later write to a bindable runs the
 * node inside that write, so a failing node throws out of the assignment and its output keeps the
 * old value. A failure while a node is being enabled is logged instead. Inputs that name nothing
 * fall back to a default, and many cases rely on that.
 */
using System.Globalization;
using Reef;
using Vantrel.UI.Binding;
using Vantrel.UI.Binding.Nodes;

namespace Aquarium.Tests.Binding;

public class NodeLibraryTests
{
    /// <summary>
    /// Names a member of the fixture's values as the input. The key is zero because the members
    /// used here are plain bindables, not keyed collections.
    /// </summary>
    private static void Set(BindReference input, BindingFixture f, string member) => input.SetTarget(f.Values, member, 0);

    [Fact]
    public void ConditionalsReadOnlyTheChosenInput()
    {
        using var f = new BindingFixture();
        f.Values.A.Value = "yes";
        f.Values.B.Value = "no";
        // The condition is left unset and counts as false, so the node takes IfFalse and shows
        // "no".
        var text = f.Node<ConditionalString>(n =>
        {
            Set(n.IfTrue, f, "Text");
            Set(n.IfFalse, f, "B");
        });
        Assert.Equal("no", text.Output.Value);
        Set(text.Input, f, "Bool");
        // The input had no target when the node woke, so it was not listening. Giving it one
        // afterwards has to be followed by this call, or the next write would go unheard.
        text.Input.StartListening();
        f.Values.Bool.Value = true;
        Assert.Null(text.Output.Value);

        // The text node also names B, but its condition is true, so it does not read the colour
        // and does not fail.
        f.Values.B.Value = Color.White;
        var colour = f.Node<ConditionalColour>(n =>
        {
            Set(n.Input, f, "Bool");
            Set(n.IfTrue, f, "B");
            Set(n.IfFalse, f, "C");
        });
        // An integer is no colour, but this input is not the chosen one, so the output is
        // unaffected.
        f.Values.C.Value = 3;
        Assert.Equal(Color.White, colour.Output.Value);
        // Now both conditionals choose an input of the wrong type, the text node the colour in B
        // and the colour node the integer in C. The failed cast reaches the writer and the colour
        // output keeps its value.
        Assert.Throws<InvalidCastException>(() => f.Values.Bool.Value = false);
        Assert.Equal(Color.White, colour.Output.Value);
    }

    [Fact]
    public void LogicNodesStopReadingOnceTheResultIsKnown()
    {
        using var f = new BindingFixture();
        // A value that cannot be read as a bool acts as a tripwire: a node that reads it fails.
        f.Values.A.Value = "not a bool";
        var and = f.Node<LogicalAnd>(n =>
        {
            Set(n.First, f, "Bool");
            Set(n.Second, f, "A");
        });
        // With Bool false, the or-node must look at its second input and fails while being
        // enabled. The and-node above has its answer after the first.
        var or = f.Node<LogicalOr>(n =>
        {
            Set(n.First, f, "Bool");
            Set(n.Second, f, "A");
        });
        Assert.False(and.Output.Value);
        // Now the and-node needs its second input, and its failure is thrown at the writer. That
        // is why the log holds an error for the or-node and none for the and-node.
        Assert.Throws<InvalidCastException>(() => f.Values.Bool.Value = true);
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Level == LogLevel.Error && e.Context == and);
        Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Error && e.Context == or);

        // The value was stored although the write threw, so Bool is true here and a new or-node
        // stops at its first input.
        var orAfter = f.Node<LogicalOr>(n =>
        {
            Set(n.First, f, "Bool");
            Set(n.Second, f, "A");
        });
        Assert.True(orAfter.Output.Value);
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Level == LogLevel.Error && e.Context == orAfter);

        // The unset first input does not decide anything; the true second one does, before the
        // tripwire in the third is read.
        var any = f.Node<LogicalAnyOf>(n =>
        {
            Set(n.Second, f, "Bool");
            Set(n.Third, f, "A");
        });
        Assert.True(any.Output.Value);

        var multiple = f.Node<LogicalAndMultiple>(n => Set(n.Third, f, "B"));
        f.Values.B.Value = false;
        Assert.False(multiple.Output.Value);
        // With no input set there is nothing to make the result false, so it is true.
        Assert.True(f.Node<LogicalAndMultiple>().Output.Value);
        // The false first input settles the result, so the tripwire in the fifth is not reached.
        var stopped = f.Node<LogicalAndMultiple>(n =>
        {
            Set(n.First, f, "B");
            Set(n.Fifth, f, "A");
        });
        Assert.False(stopped.Output.Value);

        // An unset input counts as false, and its negation is true.
        var not = f.Node<LogicalNot>();
        Assert.True(not.Output.Value);
    }

    /// <summary>
    /// Types are compared before values, so 3 and 3f differ, as do Slot.One and 1. Two nulls count
    /// as unequal, while NaN equals itself, also inside a colour, because the test is Equals and
    /// not the == operator.
    /// </summary>
    public static TheoryData<object?, object?, bool> EqualityCases() => new()
    {
        { null, null, false },
        { 3, 3f, false },
        { 3, 3, true },
        { float.NaN, float.NaN, true },
        { "fish", "fish", true },
        { "fish", null, false },
        { new Color(float.NaN, 0, 0, 1), new Color(float.NaN, 0, 0, 1), true },
        { Slot.One, 1, false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void EqualityNeedsTheSameTypeAndValue(object? first, object? second, bool equal)
    {
        using var f = new BindingFixture();
        f.Values.A.Value = first;
        f.Values.B.Value = second;
        var node = f.Node<Equality>(n =>
        {
            Set(n.First, f, "A");
            Set(n.Second, f, "B");
        });
        Assert.Equal(equal, node.Output.Value);
    }

    /// <summary>
    /// A value is greater than null, but null first gives false for both nodes. Equal values give
    /// false twice, and so do colours, which have no order, even against an integer. "apple" comes
    /// before "Banana" by culture rules; by character code the capital B would come first.
    /// </summary>
    public static TheoryData<object?, object?, bool, bool> ComparisonCases() => new()
    {
        // first, second, greater, less
        { 5, null, true, false },
        { null, 5, false, false },
        { 2, 10, false, true },
        { false, true, false, true },
        { 2.5f, 2.5f, false, false },
        { new DateTime(2020, 1, 2), new DateTime(2020, 1, 1), true, false },
        { TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), false, true },
        { "apple", "Banana", false, true },
        { Slot.Two, Slot.One, true, false },
        { Color.White, Color.Black, false, false },
        { Color.White, 3, false, false },
    };

    [Theory]
    [MemberData(nameof(ComparisonCases))]
    public void ComparisonsOrderComparableValues(object? first, object? second, bool greater, bool less)
    {
        // Text is ordered by the thread's current culture, so it is fixed here to keep the string
        // case the same on every machine.
        using var culture = new CultureScope("en-GB");
        using var f = new BindingFixture();
        f.Values.A.Value = first;
        f.Values.B.Value = second;
        var gt = f.Node<LogicalGreaterThan>(n =>
        {
            Set(n.First, f, "A");
            Set(n.Second, f, "B");
        });
        var lt = f.Node<LogicalLessThaan>(n =>
        {
            Set(n.First, f, "A");
            Set(n.Second, f, "B");
        });
        Assert.Equal(greater, gt.Output.Value);
        Assert.Equal(less, lt.Output.Value);
    }

    [Fact]
    public void ComparingDifferentTypesFailsAndKeepsTheOutput()
    {
        using var f = new BindingFixture();
        f.Values.A.Value = 5;
        f.Values.B.Value = 1;
        var gt = f.Node<LogicalGreaterThan>(n =>
        {
            Set(n.First, f, "A");
            Set(n.Second, f, "B");
        });
        Assert.True(gt.Output.Value);
        // An integer refuses to be compared with a float or an enumeration value. The exception
        // comes out of the assignment, and the result of 5 > 1 stays in place.
        Assert.Throws<ArgumentException>(() => f.Values.B.Value = 1f);
        Assert.Throws<ArgumentException>(() => f.Values.B.Value = Slot.One);
        Assert.True(gt.Output.Value);
    }

    /// <summary>
    /// Overflow wraps and does not throw: the largest integer plus 1 becomes the smallest, and
    /// 65536 * 65536 is 2^32, whose lower 32 bits are zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MinValue, int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, 1, int.MinValue + 1, int.MaxValue, int.MinValue)]
    [InlineData(65536, 65536, 131072, 0, 0)]
    [InlineData(-7, 3, -4, -10, -21)]
    public void IntegerMathWrapsAround(int first, int second, int sum, int difference, int product)
    {
        using var f = new BindingFixture();
        f.Values.A.Value = first;
        f.Values.B.Value = second;
        // Gives a new node the same two operands, so the three operations are checked against one
        // pair of numbers.
        void Wire(BindReference a, BindReference b)
        {
            Set(a, f, "A");
            Set(b, f, "B");
        }
        Assert.Equal(sum, f.Node<MathAdd>(n => Wire(n.First, n.Second)).Output.Value);
        Assert.Equal(difference, f.Node<MathSubtract>(n => Wire(n.First, n.Second)).Output.Value);
        Assert.Equal(product, f.Node<MathMultiply>(n => Wire(n.First, n.Second)).Output.Value);
    }

    /// <summary>
    /// Both integers become floats first, so 7 / 2 is 3.5 and dividing by zero gives an infinity or
    /// NaN and no exception. 16777217 is 2^24 + 1, which a float cannot hold, and it rounds to
    /// 16777216.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 3.5f)]
    [InlineData(1, 0, float.PositiveInfinity)]
    [InlineData(-1, 0, float.NegativeInfinity)]
    [InlineData(0, 0, float.NaN)]
    [InlineData(16777217, 1, 16777216f)]
    public void DivisionHappensInFloat(int numerator, int denominator, float expected)
    {
        using var f = new BindingFixture();
        f.Values.A.Value = numerator;
        f.Values.B.Value = denominator;
        var node = f.Node<MathDivide>(n =>
        {
            Set(n.Numerator, f, "A");
            Set(n.Denominator, f, "B");
        });
        Assert.Equal(expected, node.Output.Value);

        int notified = 0;
        node.Output.AddListener(() => notified++);
        // Computing the same quotient again must not notify. This holds for the 0 / 0 row too,
        // since NaN is treated as equal to itself.
        node.Refresh();
        Assert.Equal(0, notified);
    }

    /// <summary>
    /// Rounding goes towards negative infinity: -0.5 becomes -1, where a plain cast to int would
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -1)]
    [InlineData(2.999f, 2)]
    [InlineData(-3f, -3)]
    public void FloorRoundsDown(float value, int expected)
    {
        using var f = new BindingFixture();
        f.Values.A.Value = value;
        Assert.Equal(expected, f.Node<MathFloor>(n => Set(n.First, f, "A")).Output.Value);
    }

    [Fact]
    public void FloatMathRefusesIntegerSources()
    {
        using var f = new BindingFixture();
        f.Values.Float.Value = 1.5f;
        // A accepts values of different types. It holds a float for now, so 1.5 * 4 = 6 works.
        f.Values.A.Value = 4f;
        var node = f.Node<MathMultiplyFloat>(n =>
        {
            Set(n.First, f, "Float");
            Set(n.Second, f, "A");
        });
        Assert.Equal(6f, node.Output.Value);
        // The same number as an integer is refused, because the node casts the stored object to
        // float and does not convert it.
        Assert.Throws<InvalidCastException>(() => f.Values.A.Value = 4);
        Assert.Equal(6f, node.Output.Value);
    }

    [Fact]
    public void TimeConversions()
    {
        using var f = new BindingFixture();
        // The integer counts seconds, so 90 becomes one minute and thirty seconds.
        f.Values.Int.Value = 90;
        Assert.Equal(new TimeSpan(0, 1, 30), f.Node<IntToTimeSpan>(n => Set(n.Input, f, "Int")).Output.Value);

        var stamp = f.Node<TimeStampToDateTime>(n => Set(n.Ulong, f, "Ulong"));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), stamp.Output.Value);
        // Checked separately because comparing two DateTime values ignores their kind.
        Assert.Equal(DateTimeKind.Utc, stamp.Output.Value.Kind);
        // The stamp counts milliseconds from the start of 1970, so 1000 is one second later.
        f.Values.Ulong.Value = 1000;
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), stamp.Output.Value);

        f.Values.A.Value = 1000;
        // This input is already listening, so the new target is heard without a further call. The
        // integer in A cannot be cast to an unsigned long, and the write below fails.
        stamp.Ulong.SetTarget(f.Values, "A", 0);
        Assert.Throws<InvalidCastException>(() => f.Values.A.Value = 2000);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), stamp.Output.Value);
    }

    /// <summary>
    /// Past the end the clock is held at the end: 90 of 60 minutes gives nothing remaining, one
    /// hour elapsed and 1. Before the start nothing is clamped, so -30 of 60 gives -0.5. A range of
    /// zero length divides by zero, giving negative infinity for -30 / 0 and NaN for 0 / 0. Without
    /// a start, the last two columns are the values preset in the test.
    /// </summary>
    public static TheoryData<int, int, bool, TimeSpan, TimeSpan, float> ProgressCases() => new()
    {
        // current minutes after 10:00, end minutes after 10:00, start set, remaining, elapsed, amount
        { 15, 60, true, TimeSpan.FromMinutes(45), TimeSpan.FromMinutes(15), 0.25f },
        { 90, 60, true, TimeSpan.Zero, TimeSpan.FromHours(1), 1f },
        { -30, 60, true, TimeSpan.FromMinutes(90), TimeSpan.FromMinutes(-30), -0.5f },
        { -30, 0, true, TimeSpan.FromMinutes(30), TimeSpan.FromMinutes(-30), float.NegativeInfinity },
        { 0, 0, true, TimeSpan.Zero, TimeSpan.Zero, float.NaN },
        { 15, 60, false, TimeSpan.FromMinutes(45), TimeSpan.FromDays(1), 7f },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void ProgressClampsAtTheEndOnly(int current, int end, bool startSet, TimeSpan remaining, TimeSpan elapsed, float amount)
    {
        using var f = new BindingFixture();
        var ten = new DateTime(2024, 5, 6, 10, 0, 0);
        f.Values.Start.Value = ten;
        f.Values.End.Value = ten.AddMinutes(end);
        f.Values.Now.Value = ten.AddMinutes(current);
        var node = f.Node<Progress>(n =>
        {
            if (startSet)
            {
                Set(n.StartTime, f, "Start");
            }
            Set(n.EndTime, f, "End");
            Set(n.CurrentTime, f, "Now");
            // Values an unset start must leave alone.
            n.ElapsedTime.Value = TimeSpan.FromDays(1);
            n.ProgressAmount.Value = 7f;
        });
        Assert.Equal(remaining, node.RemainingTime.Value);
        Assert.Equal(elapsed, node.ElapsedTime.Value);
        Assert.Equal(amount, node.ProgressAmount.Value);
    }

    /// <summary>
    /// Arguments are turned into text before formatting, so the number pattern in {0:000} has no
    /// effect on 3. Alignment still works, doubled braces stand for single ones, and null or unset
    /// arguments leave nothing behind.
    /// </summary>
    [Theory]
    [InlineData("{0} of {1}", "3 of 10")]
    [InlineData("{0:000}", "3")]
    [InlineData("[{0,4}|{1,-3}]", "[   3|10 ]")]
    [InlineData("{{{0}}}", "{3}")]
    [InlineData("{2}{3}.", ".")]
    [InlineData("", "")]
    public void StringFormatterFormatsTextArguments(string format, string expected)
    {
        using var f = new BindingFixture();
        f.Values.Text.Value = format;
        f.Values.A.Value = 3;
        f.Values.B.Value = 10;
        var node = f.Node<StringFormatter>(n =>
        {
            Set(n.String, f, "Text");
            Set(n.Arg1, f, "A");
            Set(n.Arg2, f, "B");
            Set(n.Arg3, f, "C");
        });
        Assert.Equal(expected, node.Output.Value);
    }

    /// <summary>
    /// Index 4 lies beyond the four arguments, numbered 0 to 3; the other patterns are malformed.
    /// </summary>
    [Theory]
    [InlineData("{4}")]
    [InlineData("{0")]
    [InlineData("}")]
    [InlineData("{x}")]
    public void FormatterFailuresKeepTheOldOutput(string format)
    {
        using var f = new BindingFixture();
        f.Values.Text.Value = "ok {0}";
        var text = f.Node<StringFormatter>(n => Set(n.String, f, "Text"));
        // Unset date inputs count as the smallest DateTime, so the date node prints that where the
        // text node prints nothing.
        var dates = f.Node<DateStringFormatter>(n => Set(n.String, f, "Text"));
        Assert.Equal("ok ", text.Output.Value);
        Assert.Equal("ok " + DateTime.MinValue.ToString(CultureInfo.CurrentCulture), dates.Output.Value);

        Assert.Throws<FormatException>(() => f.Values.Text.Value = format);
        Assert.Equal("ok ", text.Output.Value);

        // Four text arguments but only three dates: the text node takes it, the date node fails.
        Assert.Throws<FormatException>(() => f.Values.Text.Value = "{3}");
        // The text node has taken the pattern even though the date node's failure came out of the
        // same write.
        Assert.Equal("", text.Output.Value);
        Assert.StartsWith("ok ", dates.Output.Value);
    }

    [Fact]
    public void DateStringFormatterHonoursDatePatterns()
    {
        // The colon in a time pattern stands for the culture's own separator, so the culture is
        // fixed.
        using var culture = new CultureScope("en-GB");
        using var f = new BindingFixture();
        f.Values.Start.Value = new DateTime(2024, 2, 29, 13, 5, 0);
        var node = f.Node<DateStringFormatter>(n =>
        {
            Set(n.String, f, "Text");
            Set(n.dateTime2, f, "Start");
        });
        Assert.Equal("", node.Output.Value);
        // Index 1 is the date set above. Index 0 is unset and falls back to the smallest date,
        // whose year 1 prints as 0001.
        f.Values.Text.Value = "{1:yyyy-MM-dd HH:mm} / {0:yyyy}";
        Assert.Equal("2024-02-29 13:05 / 0001", node.Output.Value);
    }

    [Fact]
    public void ConstantsPublishOnSetAndNotifyOnlyWhatChanged()
    {
        using var f = new BindingFixture();
        var constants = f.Node<ConstantValue>();
        var notified = new List<string>();
        // The node published its starting values when it was enabled, before these listeners were
        // added, so they hear later changes alone.
        constants.IntOutput.AddListener(() => notified.Add("int"));
        constants.FloatOutput.AddListener(() => notified.Add("float"));
        constants.BoolOutput.AddListener(() => notified.Add("bool"));
        constants.StringOutput.AddListener(() => notified.Add("string"));
        constants.nullOutput.AddListener(() => notified.Add("null"));

        // Setting a field publishes at once, without a refresh call. The outputs that were not
        // touched stay silent.
        constants.IntValue = 4;
        constants.StringValue = "";
        Assert.Equal(["int", "string"], notified);
        Assert.Equal((4, 0f, false, "", (object?)null),
            (constants.IntOutput.Value, constants.FloatOutput.Value, constants.BoolOutput.Value, constants.StringOutput.Value, constants.nullOutput.Value));

        var colour = f.Node<ConstantColour>();
        // The colour constant publishes from its setter in the same way.
        colour.Value = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), colour.Output.Value);
    }
}
