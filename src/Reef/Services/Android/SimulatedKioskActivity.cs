namespace Reef;

/// <summary>
/// The kiosk plugin's activity as the desktop simulates it: the class <see cref="ClassName"/> with
/// the static field "context" holding the running activity, whose "startLock" and "stopLock" switch
/// a lock flag that tests read.
/// </summary>
public sealed class SimulatedKioskActivity
{
    public const string ClassName = "com.vantrel.kiosk.KioskActivity";
    public const string ContextField = "context";
    public const string StartLockMethod = "startLock";
    public const string StopLockMethod = "stopLock";

    private readonly SimulatedAndroidClass _class;

    private SimulatedKioskActivity(SimulatedAndroidClass activityClass)
    {
        _class = activityClass;
        Instance = new SimulatedAndroidObject(ClassName);
        Instance.SetMethod(StartLockMethod, () => { IsLocked = true; StartCount++; });
        Instance.SetMethod(StopLockMethod, () => { IsLocked = false; StopCount++; });
    }

    /// <summary>The running activity object.</summary>
    public SimulatedAndroidObject Instance { get; }

    /// <summary>Whether the child is locked in the app.</summary>
    public bool IsLocked { get; private set; }

    public int StartCount { get; private set; }

    public int StopCount { get; private set; }

    /// <summary>
    /// Adds the activity class to <paramref name="bridge"/>. With <paramref name="running"/> false the
    /// "context" field is still empty, as before the activity has started; <see cref="PublishContext"/> fills it.
    /// </summary>
    public static SimulatedKioskActivity Register(SimulatedAndroidBridge bridge, bool running = true)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        var activity = new SimulatedKioskActivity(bridge.Register(ClassName));
        activity._class.SetStaticObjectField(ContextField, running ? activity.Instance : null);
        return activity;
    }

    /// <summary>The activity has started: its "context" field now holds it.</summary>
    public void PublishContext() => _class.SetStaticObjectField(ContextField, Instance);
}
