/*
 * Exercises the simulated Android bridge the way a child lock uses the real one: find the activity
 * class by name, read its static context field, then call a method on the object found.
 * Registering the kiosk activity makes that path available, and its counters and recorded calls
 * show what came through. The tests also cover the time before the activity runs and lookups that
 * must fail.
 */
namespace Reef.Tests.Services.Android;

public class SimulatedAndroidBridgeTests
{
    // The calls a child lock makes: look the activity class up, read its running instance, call a method.
    private static void CallOnActivity(IAndroidBridge bridge, string method)
    {
        IAndroidClass activityClass = bridge.FindClass(SimulatedKioskActivity.ClassName);
        IAndroidObject? activity = activityClass.GetStaticObjectField("context");
        Assert.NotNull(activity);
        activity.Call(method);
    }

    [Fact]
    public void The_kiosk_activity_records_its_lock_state()
    {
        var bridge = new SimulatedAndroidBridge();
        var kiosk = SimulatedKioskActivity.Register(bridge);

        CallOnActivity(bridge, "startLock");
        Assert.True(kiosk.IsLocked);
        CallOnActivity(bridge, "startLock");
        CallOnActivity(bridge, "stopLock");
        Assert.False(kiosk.IsLocked);
        // Starts do not nest: the second startLock still counts, giving 2 starts, but a single
        // stopLock is enough to unlock.
        Assert.Equal((2, 1), (kiosk.StartCount, kiosk.StopCount));
        Assert.Equal(["startLock", "startLock", "stopLock"], kiosk.Instance.Calls);
        // CallOnActivity finds the class anew each time, so three calls make three lookups.
        Assert.Equal(3, bridge.Lookups.Count);
    }

    [Fact]
    public void The_context_field_is_empty_until_the_activity_runs()
    {
        var bridge = new SimulatedAndroidBridge();
        var kiosk = SimulatedKioskActivity.Register(bridge, running: false);
        IAndroidClass activityClass = bridge.FindClass(SimulatedKioskActivity.ClassName);

        Assert.Null(activityClass.GetStaticObjectField("context"));
        kiosk.PublishContext();
        // The class handle was taken before the context was published, so the field has to be read
        // at the time of the call and not remembered from FindClass.
        Assert.Same(kiosk.Instance, activityClass.GetStaticObjectField("context"));
    }

    [Fact]
    public void Missing_classes_fields_and_methods_are_bridge_errors()
    {
        var bridge = new SimulatedAndroidBridge();
        SimulatedKioskActivity.Register(bridge);

        Assert.Throws<AndroidBridgeException>(() => bridge.FindClass("com.example.Missing"));
        IAndroidClass activityClass = bridge.FindClass(SimulatedKioskActivity.ClassName);
        Assert.Throws<AndroidBridgeException>(() => activityClass.GetStaticObjectField("instance"));
        // Register runs the activity by default, so the context is there and the failure comes
        // from the unknown method.
        Assert.Throws<AndroidBridgeException>(() => activityClass.GetStaticObjectField("context")!.Call("lockNow"));
    }
}
