/*
 * Exercises BindReference, which reads a bindable named by component, member and integer key, and
 * BindTarget, which writes a value into a named property, method or field. Each test builds a
 * BindingFixture and works on its Values or Sink component; for dictionary members the integer key
 * picks the Slot entry. Tests of change events attach a handler to OnValueChanged and call
 * StartListening before they write to the bindable. A reference then forwards changes from the
 * bindable it found at that call, until SetTarget moves it or StopListening detaches it.
 */
using Reef;
using Vantrel.UI.Binding;

namespace Aquarium.Tests.Binding;

public class BindReferenceTests
{
    [Fact]
    public void ReadsConvertToTheRequestedType()
    {
        using var f = new BindingFixture();
        f.Values.Int.Value = 42;

        // Text is declared as a string bindable, so its null comes back unchanged instead of as
        // empty text.
        Assert.Null(f.Ref("Text").GetValue<string?>());
        Assert.Equal("42", f.Ref("Int").GetValue<string>());
        Assert.Equal(42, f.Ref("Int").GetValue<object>());
        Assert.Equal(typeof(int), f.Ref("Int").ValueType);
        // Apart from text and object, no conversion is tried: a bool is refused as an int, and an
        // int is not even widened to a float.
        Assert.Throws<InvalidCastException>(() => f.Ref("Bool").GetValue<int>());
        Assert.Throws<InvalidCastException>(() => f.Ref("Int").GetValue<float>());
        // A can hold any object and still holds null here, which cannot become a bool. Once a
        // boxed true is stored, the same read succeeds.
        Assert.Throws<InvalidCastException>(() => f.Ref("A").GetValue<bool>());

        f.Values.A.Value = true;
        Assert.True(f.Ref("A").GetValue<bool>());
        Assert.Equal("True", f.Ref("A").GetValue<string>());
    }

    [Fact]
    public void TypedReadsFollowBindingsButTextReadsShowTheOwnValue()
    {
        using var f = new BindingFixture();
        var elsewhere = new Bindable<int>(5);
        f.Values.Int.Value = 1;
        f.Values.Int.BindTo(elsewhere);

        // Asking for the bindable's own type follows the binding and gives 5. Asking for string or
        // object gives the 1 stored in Int itself, as the untyped Bindable.GetValue() does.
        Assert.Equal(5, f.Ref("Int").GetValue<int>());
        Assert.Equal("1", f.Ref("Int").GetValue<string>());
        Assert.Equal(1, f.Ref("Int").GetValue<object>());
    }

    [Fact]
    public void UnsetOrBrokenReferencesReadDefaultsAndNeverListen()
    {
        using var f = new BindingFixture();
        // Bool is set to true so that a read which still reached the destroyed component would
        // show up as true and not as the default.
        f.Values.Bool.Value = true;
        var dead = new BindReference(f.Values, "Bool", 0);
        var references = new[] { new BindReference(), f.Ref(""), f.Ref("Missing"), f.Ref("Plain"), dead };
        // The references are built while the component is alive and read after it is destroyed.
        // The managed object can still be used, which lets the loop below write to its Bool.
        EngineObject.DestroyImmediate(f.Values);

        foreach (var reference in references)
        {
            Assert.False(reference.GetValue<bool>());
            Assert.Equal(0, reference.GetValue<int>());
            Assert.Equal("", reference.GetValue<string>());
            Assert.Null(reference.GetValue<object>());
            Assert.Null(reference.GetIBindable());
            int heard = 0;
            reference.OnValueChanged += () => heard++;
            reference.StartListening();
            // Toggling makes every pass a real change, so a listener that had been attached would
            // be counted.
            f.Values.Bool.Value = !f.Values.Bool.Value;
            Assert.Equal(0, heard);
        }
    }

    [Fact]
    public void DictionaryEntriesAreLookedUpAtEveryRead()
    {
        using var f = new BindingFixture();
        var reference = f.Ref("Slots", 2);
        int heard = 0;
        reference.OnValueChanged += () => heard++;

        Assert.Equal(typeof(Slot), reference.KeyType);
        // Slot.Two has no entry yet, and a missing entry reads as the default of the requested
        // type.
        Assert.Equal(0, reference.GetValue<int>());
        // There is no bindable to attach to at this point. The entry added below can therefore be
        // read at once, yet its change from 7 to 8 goes unheard until StartListening is called
        // again.
        reference.StartListening();

        f.Values.Slots[Slot.Two] = new Bindable<int>(7);
        Assert.Equal(7, reference.GetValue<int>());
        f.Values.Slots[Slot.Two].Value = 8;
        Assert.Equal(0, heard);

        reference.StartListening();
        f.Values.Slots[Slot.Two].Value = 9;
        Assert.Equal(1, heard);
    }

    [Fact]
    public void DictionariesThatMakeMissingEntriesServeReferencesAndPopulate()
    {
        using var f = new BindingFixture();
        var reference = f.Ref("Made", 1);
        int heard = 0;
        reference.OnValueChanged += () => heard++;
        // Looking up Slot.One makes the missing entry, so the listener is attached before Populate
        // writes to it.
        reference.StartListening();
        Assert.True(f.Values.Made.ContainsKey(Slot.One));

        // Populate writes 6 into the existing bindable of One instead of replacing it, which is
        // why the reference hears it. The entry for Two is made on the way.
        BindingUtils.Populate(f.Values.Made, new Dictionary<string, int> { ["One"] = 6, ["Two"] = 7 }, keyConverter: Enum.Parse<Slot>);
        Assert.Equal(6, reference.GetValue<int>());
        Assert.Equal(7, f.Values.Made[Slot.Two].Value);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void RetargetingMovesTheListenerToTheNewBindable()
    {
        using var f = new BindingFixture();
        f.Values.Slots[Slot.One] = new Bindable<int>(1);
        f.Values.Slots[Slot.Two] = new Bindable<int>(2);
        var reference = f.Ref("Slots", 1);
        int heard = 0;
        reference.OnValueChanged += () => heard++;
        reference.StartListening();

        // Moving the target of a listening reference takes the listener along: Slot.One is silent
        // afterwards and Slot.Two is heard without another StartListening. The move itself raises
        // no event.
        reference.SetTarget(f.Values, "Slots", 2);
        f.Values.Slots[Slot.One].Value = 10;
        Assert.Equal(0, heard);
        f.Values.Slots[Slot.Two].Value = 20;
        Assert.Equal(1, heard);
        Assert.Equal(20, reference.GetValue<int>());

        var copy = new BindReference();
        copy.SetTarget(reference);
        // Two references match when component, member name and key all agree. A different key or a
        // different letter case in the name is enough to tell them apart.
        Assert.True(BindReference.SameTargetMember(reference, copy));
        Assert.False(BindReference.SameTargetMember(reference, f.Ref("Slots", 1)));
        Assert.False(BindReference.SameTargetMember(reference, f.Ref("slots", 2)));

        reference.SetTarget(f.Values, "Int", 0);
        f.Values.Int.Value = 3;
        Assert.Equal(2, heard);
        reference.StopListening();
        f.Values.Int.Value = 4;
        Assert.Equal(2, heard);
    }

    [Fact]
    public void StoppingAfterTheBindableIsGoneUndoesTheRegistrationAndARetargetListensAgain()
    {
        using var f = new BindingFixture();
        var old = new Bindable<int>(1);
        f.Values.Slots[Slot.One] = old;
        var reference = f.Ref("Slots", 1);
        int heard = 0;
        reference.OnValueChanged += () => heard++;
        reference.StartListening();

        // With the entry gone, a fresh lookup finds nothing. StopListening must therefore detach
        // from the bindable it registered with, or the write to old would still be counted.
        f.Values.Slots.Remove(Slot.One);
        Assert.Null(reference.GetIBindable());
        reference.StopListening();
        old.Value = 2;
        Assert.Equal(0, heard);

        // The reference was stopped, so a new target alone does not listen; StartListening has to
        // be called again.
        reference.SetTarget(f.Values, "Int", 0);
        reference.StartListening();
        f.Values.Int.Value = 3;
        Assert.Equal(1, heard);
    }

    [Fact]
    public void ResolvedBindablesAreKeptWhileRunningAndLookedUpAgainWhileEditing()
    {
        foreach (bool editing in new[] { false, true })
        {
            // Edit mode is switched on by a BindingEditMode in the world's statics, which the
            // fixture sets before it creates the components.
            using var f = new BindingFixture(editing);
            var reference = f.Ref("Replaceable");
            f.Values.Replaceable.Value = 1;
            Assert.Equal(1, reference.GetValue<int>());

            f.Values.Replaceable = new Bindable<int>(2);
            // While running, the reference keeps the bindable it resolved first and still reads 1.
            // While editing it looks the field up again and reads 2. ResetCache brings the running
            // case to 2 as well.
            Assert.Equal(editing ? 2 : 1, reference.GetValue<int>());
            reference.ResetCache();
            Assert.Equal(2, reference.GetValue<int>());
        }
    }

    /// <summary>
    /// Stored values with the text expected under de-DE. The culture shows in the decimal comma of
    /// 1,5 and in the day-first date, while time spans and colours keep their points. An enum value
    /// without a name, such as (Slot)7, appears as its number.
    /// </summary>
    public static TheoryData<object?, string> TextForms() => new()
    {
        { null, "" },
        { "text", "text" },
        { true, "True" },
        { -12, "-12" },
        { 1.5f, "1,5" },
        { 18446744073709551615UL, "18446744073709551615" },
        { new TimeSpan(0, 1, 2, 3), "01:02:03" },
        { new TimeSpan(2, 1, 2, 3, 400), "2.01:02:03.4000000" },
        { -new TimeSpan(0, 0, 0, 5), "-00:00:05" },
        { new Color(1f, 0.5f, 0.25f, 0.125f), "RGBA(1.000, 0.500, 0.250, 0.125)" },
        { Slot.Two, "Two" },
        { (Slot)7, "7" },
        { new DateTime(2021, 3, 4, 5, 6, 7), "04.03.2021 05:06:07" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void TextReadsUseTheCurrentCulturesForms(object? stored, string expected)
    {
        using var culture = new CultureScope("de-DE");
        using var f = new BindingFixture();
        // A is declared as object, so each row can store its own type and the string read has to
        // convert. That is why null becomes empty text here, although an unset Text reads as null.
        f.Values.A.Value = stored;
        Assert.Equal(expected, f.Ref("A").GetValue<string>());
    }

    [Fact]
    public void TargetsWriteTextPropertiesSetterMethodsAndFields()
    {
        using var f = new BindingFixture();
        var label = new BindTarget();
        label.SetTarget(f.Sink, "Label");
        Assert.Equal(typeof(string), label.GetTargetType());
        // A string member takes any value as text, so 7 arrives as "7". Label is declared
        // nullable, so null passes through unchanged.
        label.SetValue(7);
        label.SetValue(null);
        Assert.Equal(["7", null], f.Sink.Written);

        var method = new BindTarget();
        method.SetTarget(f.Sink, "Switch");
        method.SetValue(true);
        Assert.True(f.Sink.Switched);
        // Members that are not text need exactly their own type: 1 is not taken as true, and below
        // the double 1.0 is not narrowed to float.
        Assert.Throws<InvalidCastException>(() => method.SetValue(1));

        var field = new BindTarget();
        field.SetTarget(f.Sink, "Amount");
        field.SetValue(0.5f);
        Assert.Equal(0.5f, f.Sink.Amount);
        Assert.Throws<InvalidCastException>(() => field.SetValue(1.0));

        // Without a target, or with a member name that is not found, a write is dropped silently
        // and the target type is null.
        var nowhere = new BindTarget();
        nowhere.SetValue(1);
        nowhere.SetTarget(f.Sink, "Missing");
        nowhere.SetValue(1);
        Assert.Null(nowhere.GetTargetType());
        Assert.True(nowhere.PlayModeOnly);
    }

    [Fact]
    public void NothingWrittenIntoTextThatMayNotBeNothingBecomesTheEmptyText()
    {
        using var f = new BindingFixture();
        var caption = new BindTarget();
        caption.SetTarget(f.Sink, "Caption");
        // Caption starts as "none", so the empty text proves that the write took place.
        caption.SetValue(null);
        Assert.Equal("", f.Sink.Caption);

        var title = new BindTarget();
        // For a method the declared parameter decides: Title takes a non-nullable string, so it
        // receives empty text where the nullable Label received null.
        title.SetTarget(f.Sink, "Title");
        title.SetValue(null);
        Assert.Equal([""], f.Sink.Written);

        // The label widget of the engine is drawn from its text, which must never be nothing.
        var widget = new SceneObject(f.World, "label").AddComponent<Text>();
        var content = new BindTarget();
        content.SetTarget(widget, "Content");
        content.SetValue(3);
        Assert.Equal("3", widget.Content);
        content.SetValue(null);
        Assert.Equal("", widget.Content);
    }
}
