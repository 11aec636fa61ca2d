/*
 * Pins down when a Bindable notifies its listeners, which values count as equal, and what it shows
 * while bound to another bindable. Tests register a listener that counts or records, write through
 * Value or through the untyped SetValue, and compare the calls with what they expect. Two values
 * matter throughout: the own value, returned by GetValue(), and the visible one, returned by
 * Value, which comes from the target while bound. The last tests cover the cost of a notification
 * and writes made from inside a listener.
 */
using System.ComponentModel;
using Reef;
using Vantrel.UI.Binding;

namespace Aquarium.Tests.Binding;

public class BindableTests
{
    private enum Fruit { Apple = 1, Pear = 2 }

    /// <summary>
    /// Hammer has the same number as Fruit.Apple, so a comparison by number alone would wrongly
    /// take the two as equal.
    /// </summary>
    private enum Tool { Hammer = 1 }

    // Counts notifications and records the value each one saw.
    private sealed class Counter<T>
    {
        public readonly List<T> Seen = new();

        public Counter(Bindable<T> bindable) => bindable.AddListener(() => Seen.Add(bindable.Value));

        public int Count => Seen.Count;
    }

    [Fact]
    public void FirstWriteAlwaysNotifiesAndLaterOnlyChanges()
    {
        var flag = new Bindable<bool>();
        var flags = new Counter<bool>(flag);
        // Writing false equals the start value but still notifies, because it is the first write.
        // The repeat is silent and the change to true notifies again.
        flag.Value = false;
        flag.Value = false;
        flag.Value = true;
        Assert.Equal([false, true], flags.Seen);

        // A start value given to the constructor does not count as a write, so the first 5 still
        // notifies.
        var number = new Bindable<int>(5);
        var numbers = new Counter<int>(number);
        number.Value = 5;
        number.Value = 5;
        Assert.Equal([5], numbers.Seen);
    }

    /// <summary>
    /// Equality differs from the plain == operator in places: NaN equals NaN, also inside a Color
    /// and also when boxed. Dates compare by ticks and ignore their Kind. Boxed values must agree
    /// in type, so 3 and 3L differ, and strings compare by content and letter case.
    /// </summary>
    public static TheoryData<object, object?, object?, bool> EqualityCases() => new()
    {
        // bindable, first write, second write, second notifies
        { new Bindable<float>(), float.NaN, float.NaN, false },
        { new Bindable<float>(), 0f, -0f, false },
        { new Bindable<float>(), 1f, 1.0000001f, true },
        { new Bindable<string?>(), null, "", true },
        { new Bindable<string?>(), "", null, true },
        { new Bindable<string?>(), "fish", new string("fish".ToCharArray()), false },
        { new Bindable<string?>(), "fish", "Fish", true },
        { new Bindable<DateTime>(), new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc), new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Local), false },
        { new Bindable<DateTime>(), new DateTime(2020, 1, 2), new DateTime(2020, 1, 2).AddTicks(1), true },
        { new Bindable<Enum?>(), Fruit.Apple, Fruit.Apple, false },
        { new Bindable<Enum?>(), Fruit.Apple, Tool.Hammer, true },
        { new Bindable<Enum?>(), Fruit.Apple, null, true },
        { new Bindable<object?>(), 3, 3, false },
        { new Bindable<object?>(), 3, 3L, true },
        { new Bindable<object?>(), new object(), new object(), true },
        { new Bindable<object?>(), null, null, false },
        { new Bindable<ulong>(), 7UL, 7UL, false },
        { new Bindable<TimeSpan>(), TimeSpan.FromSeconds(1), TimeSpan.FromMilliseconds(1000), false },
        { new Bindable<Color>(), new Color(float.NaN, 0, 1, 1), new Color(float.NaN, 0, 1, 1), false },
        { new Bindable<Color>(), new Color(0, 0, 1, 1), new Color(0, 0, 1, 0.5f), true },
        { new Bindable<object?>(), new Color(float.NaN, 0, 0, 0), new Color(float.NaN, 0, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void SecondWriteNotifiesOnlyWhenTheValuesDiffer(object bindable, object? first, object? second, bool notifies)
    {
        // The untyped interface lets one test body drive bindables of every value type in the
        // table.
        var untyped = (IBindable)bindable;
        int count = 0;
        untyped.AddListener(() => count++);
        untyped.SetValue(first);
        untyped.SetValue(second);
        // The first write always notifies, so the count is 1 when the second value is equal and 2
        // when it differs.
        Assert.Equal(notifies ? 2 : 1, count);
    }

    [Fact]
    public void TypeMismatchLeavesValueAndListenersUntouched()
    {
        var number = new Bindable<int>(4);
        int count = 0;
        number.AddListener(() => count++);
        // SetValue converts nothing: text, null, a long and an enum are all refused for an int,
        // before the value or the listeners are touched.
        Assert.Throws<InvalidCastException>(() => number.SetValue("4"));
        Assert.Throws<InvalidCastException>(() => number.SetValue(null));
        Assert.Throws<InvalidCastException>(() => number.SetValue(4L));
        Assert.Throws<InvalidCastException>(() => number.SetValue(Fruit.Apple));
        Assert.Equal(4, number.Value);
        Assert.Equal(0, count);

        // Still uninitialised: the first accepted write notifies even though it equals the start value.
        number.SetValue(4);
        Assert.Equal(1, count);

        // A bindable of the base type Enum takes members of any enum, but not the bare number 1.
        var anyEnum = new Bindable<Enum?>();
        anyEnum.SetValue(Tool.Hammer);
        Assert.Throws<InvalidCastException>(() => anyEnum.SetValue(1));
        Assert.Equal(Tool.Hammer, anyEnum.Value);
        Assert.Equal(typeof(Enum), anyEnum.GetBindableType());
    }

    [Fact]
    public void ListenersRunInOrderFromASnapshotTakenBeforeTheFirstCall()
    {
        var number = new Bindable<int>();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        // During the first write this listener adds late and removes second, yet the snapshot
        // still runs first, second and third. The second write starts from first, third and one
        // late.
        number.AddListener(() =>
        {
            calls.Add("first");
            number.AddListener(late);
            number.RemoveListener(second);
        });
        number.AddListener(second);
        number.AddListener(() => calls.Add("third"));

        number.Value = 1;
        Assert.Equal(["first", "second", "third"], calls);

        // The second "late" registered during this notification waits for the next one.
        calls.Clear();
        number.Value = 2;
        Assert.Equal(["first", "third", "late"], calls);
    }

    [Fact]
    public void RemovingAListenerDropsOnlyItsMostRecentRegistration()
    {
        var number = new Bindable<int>();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        number.AddListener(a);
        number.AddListener(() => calls.Add("b"));
        number.AddListener(a);
        // The registrations are a, b, a. Dropping the last a leaves a, b; dropping the earliest
        // would have left b, a.
        number.RemoveListener(a);
        // Removing a delegate that was never added is silently accepted.
        number.RemoveListener(() => calls.Add("never registered"));
        number.Value = 1;
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void AFailingListenerStopsTheNotificationAndReachesTheWriter()
    {
        var number = new Bindable<int>();
        int after = 0;
        number.AddListener(() => throw new InvalidOperationException("listener"));
        number.AddListener(() => after++);
        // The value is stored before the listeners run, so it stays 3 after the exception, and the
        // listener behind the failing one is not reached.
        Assert.Throws<InvalidOperationException>(() => number.Value = 3);
        Assert.Equal(3, number.Value);
        Assert.Equal(0, after);
    }

    [Fact]
    public void BoundBindableMirrorsItsTargetAndIgnoresItsOwnWrites()
    {
        var source = new Bindable<int>(10);
        var mirror = new Bindable<int>(1);
        var mirrored = new Counter<int>(mirror);

        // Binding notifies once with the target's 10. Binding again to the same target adds
        // neither a notification nor a second registration, as the single call for 11 below shows.
        mirror.BindTo(source);
        mirror.BindTo(source);
        Assert.Equal([10], mirrored.Seen);

        // A write through Value is dropped while bound: the visible value stays 10 and the own
        // value stays 1.
        mirror.Value = 99;
        Assert.Equal(10, mirror.Value);
        Assert.Equal(1, mirror.GetValue());
        Assert.Single(mirrored.Seen);

        source.Value = 11;
        Assert.Equal([10, 11], mirrored.Seen);
        Assert.Equal(11, (int)mirror);

        // Unbinding brings the own value 1 back into view and notifies. The second call finds
        // nothing to undo.
        mirror.Unbind();
        mirror.Unbind();
        Assert.Equal([10, 11, 1], mirrored.Seen);

        source.Value = 12;
        Assert.Equal(3, mirrored.Count);
    }

    [Fact]
    public void SetValueWhileBoundStoresOwnValueButComparesWithTheTarget()
    {
        var source = new Bindable<int>(10);
        var mirror = new Bindable<int>();
        // This uses up the first write, which always notifies, so the silence after SetValue(10)
        // below can only come from the comparison.
        mirror.SetValue(1);
        mirror.BindTo(source);
        int count = 0;
        mirror.AddListener(() => count++);

        // The new value is compared with the target's 10, not with the own 1, so nothing is heard.
        // Writing 5 differs from 10 and notifies, although the visible value remains 10.
        mirror.SetValue(10);
        Assert.Equal(0, count);
        mirror.SetValue(5);
        Assert.Equal(1, count);
        Assert.Equal(5, mirror.GetValue());
        Assert.Equal(10, mirror.Value);
    }

    [Fact]
    public void BoundListenersRunWhereTheBindingWasRegistered()
    {
        var source = new Bindable<int>();
        var mirror = new Bindable<int>();
        var calls = new List<string>();
        source.AddListener(() => calls.Add("before"));
        mirror.BindTo(source);
        source.AddListener(() => calls.Add("after"));
        // This listener is added last, but it hangs on the mirror and so runs at the place where
        // BindTo registered with the source, between before and after.
        mirror.AddListener(() => calls.Add("mirror saw " + mirror.Value));

        source.Value = 7;
        Assert.Equal(["before", "mirror saw 7", "after"], calls);
    }

    [Fact]
    public void ChainsAreFollowedAndLoopsRefused()
    {
        var a = new Bindable<string?>();
        var b = new Bindable<string?>();
        var c = new Bindable<string?>();
        b.BindTo(a);
        c.BindTo(b);
        a.Value = "deep";
        Assert.Equal("deep", c.Value);
        // Since c already follows b and b follows a, binding a to c would close a circle. The
        // refusal leaves the existing chain working.
        Assert.Throws<ArgumentException>(() => a.BindTo(c));
        Assert.Throws<ArgumentException>(() => a.BindTo(a));
        a.Value = "still";
        Assert.Equal("still", c.Value);
    }

    private sealed class Announcer : INotifyPropertyChanged
    {
        public event PropertyChangedEventHandler? PropertyChanged;

        public void Announce() => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs("Name"));
    }

    [Fact]
    public void StoredObjectsThatAnnounceChangesNotifyUntilReplaced()
    {
        var holder = new Bindable<object?>();
        int count = 0;
        holder.AddListener(() => count++);
        var first = new Announcer();
        holder.Value = first;
        first.Announce();
        // One notification comes from storing the object and one from its announcement.
        Assert.Equal(2, count);

        holder.Value = new Announcer();
        // Replacing the object raised the count to 3 and ended the subscription to the old one,
        // whose announcement is no longer heard.
        first.Announce();
        Assert.Equal(3, count);
    }

    [Fact]
    public void NotifyingTenListenersAllocatesNothing()
    {
        var number = new Bindable<int>();
        int sum = 0;
        for (int i = 0; i < 10; i++)
        {
            number.AddListener(() => sum++);
        }
        var mirror = new Bindable<int>();
        mirror.BindTo(number);
        // The first notification runs before measuring starts, so anything set up only once is not
        // counted.
        number.Value = 1;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each value differs from the one before, so every pass notifies. Together with the write
        // above that makes 1001 notifications to ten listeners, or 10010 calls.
        for (int i = 2; i < 1002; i++)
        {
            number.Value = i;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10 * 1001, sum);
    }

    [Fact]
    public void WritingTheSameValueBackDuringTheFirstNotificationNotifiesOnce()
    {
        var number = new Bindable<int>();
        int count = 0;
        number.AddListener(() =>
        {
            count++;
            Assert.True(count < 10, "re-notified without end");
            // This write comes while the first notification is still running. The bindable must
            // already count as written by then, or the equal value would notify again without end.
            number.Value = number.Value;
        });
        number.Value = 3;
        Assert.Equal(1, count);
    }

    [Fact]
    public void TwoBindablesKeptInStepBothWaysSettleAndListenersThatNeverSettleFailTheWrite()
    {
        var a = new Bindable<int>();
        var b = new Bindable<int>();
        a.AddListener(() => b.Value = a.Value);
        b.AddListener(() => a.Value = b.Value);
        // Writing 1 to a sets b to 1, whose listener writes 1 back to a. That equals the stored
        // value, so the exchange ends there.
        a.Value = 1;
        Assert.Equal((1, 1), (a.Value, b.Value));
        b.Value = 2;
        Assert.Equal((2, 2), (a.Value, b.Value));

        // Each one always moves the other on: a failure the writer can catch, not a stack overflow.
        var c = new Bindable<int>();
        var d = new Bindable<int>();
        c.AddListener(() => d.Value = c.Value + 1);
        d.AddListener(() => c.Value = d.Value + 1);
        Assert.Throws<InvalidOperationException>(() => c.Value = 1);
        // The failed write leaves both usable: the next one fails the same way, not at once.
        Assert.Throws<InvalidOperationException>(() => c.Value = 1000);
        // The second write stores 1000 and then climbs through d = 1001 to c = 1002 and on.
        // Failing at once would have left c at 1000.
        Assert.True(c.Value > 1000);
    }
}
