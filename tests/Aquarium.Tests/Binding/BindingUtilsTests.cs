/*
 * Checks the reflection helpers of BindingUtils on small classes declared here. GetMemberInfo
 * turns a name into a member, UnderlyingGetType and UnderlyingSetType tell which type can be read
 * from it or written to it, and GetMemberValue and SetMemberValue carry out the access.
 * UnifiedBindableValueType recognises bindables and dictionaries of them by type, and the listing
 * methods return the members that qualify. Populate is separate: it copies a plain dictionary into
 * a dictionary of bindables.
 */
using System.Reflection;
using Vantrel.UI.Binding;

namespace Aquarium.Tests.Binding;

public class BindingUtilsTests
{
    public enum Slot { Zero, One, Two }

    /// <summary>
    /// Inherited marks are allowed, so a mark on a virtual property can also be found from its
    /// override.
    /// </summary>
    [AttributeUsage(AttributeTargets.All, Inherited = true)]
    private sealed class MarkAttribute(string label) : Attribute
    {
        public string Label { get; } = label;
    }

    /// <summary>
    /// Offers members of each kind the helpers must tell apart: fields, read-only and write-only
    /// properties, an indexer, and methods with and without parameters or results.
    /// </summary>
    private class Subject
    {
        public int Shared;
        public readonly Bindable<bool> Flag = new();
        public DerivedBindable Derived = new();
        public Dictionary<Slot, Bindable<string?>> Texts = new();
        public Dictionary<int, Bindable<string?>> ByNumber = new();
        public int Written;
        /// <summary>
        /// Nullable, so that a setter never called can be told from one called with false.
        /// </summary>
        public bool? Toggled;

        public int SharedProperty { get; set; }

        [Mark("base")]
        public virtual float Left { get; set; }

        public int ReadOnly => 3;

        public int WriteOnly { set => Written = value; }

        /// <summary>
        /// Reflection lists an indexer as a property named Item, which is the name the type table
        /// uses for it.
        /// </summary>
        public int this[int index] => index;

        public void Refresh() { }

        public void Reset(int value) => Written = value;

        public void Reset(string text) => Written = text.Length;

        public void Generic<T>(T value) { }

        public int Count() => 42;

        public void SetToggle(bool on) => Toggled = on;
    }

    /// <summary>
    /// Derives from a bindable without being a Bindable&lt;T&gt; itself, which is enough for the
    /// helpers not to recognise it.
    /// </summary>
    private sealed class DerivedBindable : Bindable<int> { }

    private sealed class Child : Subject
    {
        public override float Left { get; set; }
    }

    /// <summary>
    /// Throws with the name when the lookup finds nothing, so a misspelt member fails here and not
    /// later as a null.
    /// </summary>
    private static MemberInfo Member(string name) =>
        BindingUtils.GetMemberInfo(typeof(Subject), name) ?? throw new InvalidOperationException(name);

    [Fact]
    public void LookupPrefersFieldThenPropertyThenFirstMethod()
    {
        Assert.IsAssignableFrom<FieldInfo>(Member("Shared"));
        Assert.IsAssignableFrom<PropertyInfo>(Member("Left"));
        // Property accessors are ordinary methods to reflection and can be looked up by their own
        // names.
        Assert.Equal("set_Left", Member("set_Left").Name);
        var reset = Assert.IsAssignableFrom<MethodInfo>(Member("Reset"));
        // Of several overloads the lookup takes the first one that GetMethods returns.
        Assert.Equal(reset, typeof(Subject).GetMethods().First(m => m.Name == "Reset"));
        Assert.Null(BindingUtils.GetMemberInfo(typeof(Subject), "shared"));
        Assert.Null(BindingUtils.GetMemberInfo(typeof(Subject), ""));
        Assert.NotNull(BindingUtils.GetMemberInfo(typeof(Child), "Left"));
    }

    /// <summary>
    /// A null type means that direction is not available. The readonly field Flag can only be read,
    /// a method without parameters is read through its result, and one with a single parameter is
    /// written through it. Indexers, generic methods and methods with neither parameter nor result
    /// offer nothing.
    /// </summary>
    public static TheoryData<string, Type?, Type?> MemberTypes() => new()
    {
        // member, read type, write type
        { "Shared", typeof(int), typeof(int) },
        { "Flag", typeof(Bindable<bool>), null },
        { "Left", typeof(float), typeof(float) },
        { "ReadOnly", typeof(int), null },
        { "WriteOnly", null, typeof(int) },
        { "Item", null, null },
        { "Refresh", null, null },
        { "Count", typeof(int), null },
        { "set_Left", null, typeof(float) },
        { "get_Left", typeof(float), null },
        { "Generic", null, null },
        { "SetToggle", null, typeof(bool) },
    };

    [Theory]
    [MemberData(nameof(MemberTypes))]
    public void ReadAndWriteTypesFollowTheMemberKind(string name, Type? read, Type? write)
    {
        var member = Member(name);
        Assert.Equal(read, BindingUtils.UnderlyingGetType(member));
        Assert.Equal(write, BindingUtils.UnderlyingSetType(member));
    }

    [Fact]
    public void OverloadsBeyondTheFirstAreNeverUsed()
    {
        var reset = (MethodInfo)Member("Reset");
        // The write type comes from Reset(int), the overload the lookup returns; Reset(string)
        // cannot be reached by this name.
        Assert.Equal(typeof(int), BindingUtils.UnderlyingSetType(reset));
        Assert.Equal(typeof(int), reset.GetParameters()[0].ParameterType);
    }

    [Fact]
    public void ReadingAndWritingGoThroughEveryMemberKind()
    {
        var subject = new Subject { Shared = 4 };
        Assert.Equal(4, BindingUtils.GetMemberValue(Member("Shared"), subject));
        Assert.Equal(42, BindingUtils.GetMemberValue(Member("Count"), subject));
        // A method without a result reads as null, and so does a missing member.
        Assert.Null(BindingUtils.GetMemberValue(Member("Refresh"), subject));
        Assert.Null(BindingUtils.GetMemberValue(null, subject));

        BindingUtils.SetMemberValue(Member("Left"), subject, 0.5f);
        BindingUtils.SetMemberValue(Member("WriteOnly"), subject, 9);
        BindingUtils.SetMemberValue(Member("SetToggle"), subject, true);
        // Flag is readonly and Refresh takes no argument, so both writes are ignored without an
        // exception.
        BindingUtils.SetMemberValue(Member("Flag"), subject, new Bindable<bool>());
        BindingUtils.SetMemberValue(Member("Refresh"), subject, 1);
        Assert.Equal(0.5f, subject.Left);
        Assert.Equal(9, subject.Written);
        Assert.True(subject.Toggled);

        // Reflection by itself would widen the int 1 to a float, so the refusal has to come from
        // the helper. Left keeps its 0.5 afterwards.
        Assert.Throws<InvalidCastException>(() => BindingUtils.SetMemberValue(Member("Left"), subject, 1));
        Assert.Throws<InvalidCastException>(() => BindingUtils.SetMemberValue(Member("Shared"), subject, "1"));
        Assert.Throws<InvalidCastException>(() => BindingUtils.SetMemberValue(Member("SetToggle"), subject, 1));
        Assert.Equal(0.5f, subject.Left);
    }

    [Fact]
    public void FailuresInsideAccessorsArriveUnwrapped()
    {
        var member = BindingUtils.GetMemberInfo(typeof(Throwing), "Value")!;
        // Reflection normally wraps an accessor's exception in a TargetInvocationException.
        // Assert.Throws accepts only the exact type, so the helpers must pass on the
        // FormatException itself.
        Assert.Throws<FormatException>(() => BindingUtils.GetMemberValue(member, new Throwing()));
        Assert.Throws<FormatException>(() => BindingUtils.SetMemberValue(member, new Throwing(), 1));
    }

    private sealed class Throwing
    {
        public int Value { get => throw new FormatException(); set => throw new FormatException(); }
    }

    /// <summary>
    /// Recognised are Bindable&lt;T&gt; itself and dictionaries from an enum key to
    /// Bindable&lt;T&gt;, also through the interface. Int keys and derived bindables give null for
    /// both types.
    /// </summary>
    public static TheoryData<Type, Type?, Type?> BindableTypes() => new()
    {
        // member type, value type, key type
        { typeof(Bindable<bool>), typeof(bool), null },
        { typeof(DerivedBindable), null, null },
        { typeof(Dictionary<Slot, Bindable<string?>>), typeof(string), typeof(Slot) },
        { typeof(IDictionary<Slot, Bindable<int>>), typeof(int), typeof(Slot) },
        { typeof(Dictionary<int, Bindable<string?>>), null, null },
        { typeof(Dictionary<Slot, DerivedBindable>), null, null },
        { typeof(int), null, null },
    };

    [Theory]
    [MemberData(nameof(BindableTypes))]
    public void BindableMembersAreRecognisedByTheirReadType(Type memberType, Type? valueType, Type? keyType)
    {
        Assert.Equal(valueType, BindingUtils.UnifiedBindableValueType(memberType, out var key));
        Assert.Equal(keyType, key);
        // The overload without the key must agree with the one that reports it.
        Assert.Equal(valueType, BindingUtils.UnifiedBindableValueType(memberType));
    }

    [Fact]
    public void ListingsCollapseOverloadsAndKeepQualifyingMembers()
    {
        var members = BindingUtils.SettableMembers(typeof(Subject));
        // Both Reset overloads are settable, but they share a name and appear as one entry.
        Assert.Single(members, m => m.Name == "Reset");
        Assert.Equal(members.Count, members.Distinct().Count());
        var settable = members.Select(BindingUtils.FormatMemberName).ToList();
        Assert.Contains("Shared", settable);
        Assert.Contains("Left", settable);
        Assert.Contains("Reset()", settable);
        Assert.Contains("SetToggle()", settable);
        Assert.DoesNotContain("Flag", settable);
        Assert.DoesNotContain("Refresh()", settable);
        Assert.DoesNotContain("Generic()", settable);

        var bindable = BindingUtils.GettableBindableMembers(typeof(Subject)).Select(m => m.Name).ToList();
        // Derived and ByNumber drop out because of the derived type and the int key. Sorting makes
        // the check independent of the order of the listing.
        Assert.Equal(["Flag", "Texts"], bindable.Order());
    }

    [Fact]
    public void FormattedNamesDropSetterPrefixesAndMarkMethods()
    {
        // A setter method is shown like its property, without the prefix and without the
        // parentheses other methods get.
        Assert.Equal("Left", BindingUtils.FormatMemberName(Member("set_Left")));
        Assert.Equal("Refresh()", BindingUtils.FormatMemberName(Member("Refresh")));
        Assert.Equal("Shared", BindingUtils.FormatMemberName(Member("Shared")));
        Assert.Equal("", BindingUtils.FormatMemberName(null));
    }

    [Fact]
    public void AttributesAreFoundOnOverridesOnlyWhenInheritedOnesAreSearched()
    {
        var left = BindingUtils.GetMemberInfo(typeof(Child), "Left")!;
        // Child overrides Left without a mark of its own, so the label comes from Subject.
        // PropertyInfo.GetCustomAttributes ignores its inherit argument, so the search for
        // inherited marks needs more than that call.
        Assert.Equal("base", BindingUtils.GetAttribute<MarkAttribute>(left)?.Label);
        Assert.Null(BindingUtils.GetAttribute<MarkAttribute>(left, inherit: false));
        Assert.Null(BindingUtils.GetAttribute<MarkAttribute>(typeof(Child)));
    }

    [Fact]
    public void PopulateWritesEachEntryThroughTheTargetsIndexer()
    {
        var target = new Dictionary<Slot, Bindable<int>> { [Slot.Zero] = new(), [Slot.One] = new(), [Slot.Two] = new() };
        int notifications = 0;
        target[Slot.One].AddListener(() => notifications++);

        BindingUtils.Populate(target, new Dictionary<Slot, int> { [Slot.One] = 1 });
        // Writing 1 to Slot.One again changes nothing, so its listener is called only for the
        // first Populate.
        BindingUtils.Populate(target, new Dictionary<Slot, string> { [Slot.One] = "1", [Slot.Two] = "22" }, valueConverter: int.Parse);
        BindingUtils.Populate(target, new Dictionary<int, int> { [0] = 5 }, keyConverter: (int k) => (Slot)k);
        // The entry for Two goes from 22 to 2, while Zero received 5 through the converted key 0,
        // which gives the final 5, 1, 2.
        BindingUtils.Populate(target, new Dictionary<string, string> { ["Two"] = "2" }, Enum.Parse<Slot>, int.Parse);
        Assert.Equal([5, 1, 2], target.Values.Select(b => b.Value));
        Assert.Equal(1, notifications);

        var partial = new Dictionary<Slot, Bindable<int>> { [Slot.Zero] = new() };
        var source = new Dictionary<Slot, int> { [Slot.Zero] = 8, [Slot.One] = 9 };
        // The target has no entry for One, and a plain Dictionary throws when its indexer reads a
        // missing key. Zero was written before that and keeps its 8, since nothing is rolled back.
        Assert.Throws<KeyNotFoundException>(() => BindingUtils.Populate(partial, source));
        Assert.Equal(8, partial[Slot.Zero].Value);
    }
}
