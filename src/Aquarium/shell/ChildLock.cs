using Reef;

/// <summary>
/// Keeps a child inside the app while the tank is shown: on Android it asks the kiosk plugin's
/// activity to lock the device into the app in immersive full screen, and to let go again. On
/// every other platform its operations do nothing and no Android class is touched. It keeps no
/// lock state of its own; the lock lives on the Android side.
/// </summary>
public class ChildLock : MonoSingleton<ChildLock>
{
    /// <summary>The kiosk plugin's activity class, which holds the running activity in its static field "context".</summary>
    public const string ActivityClassName = "com.vantrel.kiosk.KioskActivity";

    private const string ContextField = "context";

    private IAndroidObject? activityTemp;
    private IAndroidClass? jc;

    protected override void OnStart()
    {
        if (!IsAndroid) return;
        jc = World.Services.Get<IAndroidBridge>().FindClass(ActivityClassName);
        activityTemp = jc.GetStaticObjectField(ContextField);
    }

    public void StartLock() => CallActivity("startLock");

    public void StopLock() => CallActivity("stopLock");

    /// <summary>Called when the tank view is shown.</summary>
    public void TurnImmersiveModeOn() => StartLock();

    /// <summary>Called when the tank view is hidden.</summary>
    public void TurnImmersiveModeOff() => StopLock();

    private static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    private void CallActivity(string method)
    {
        if (!IsAndroid) return;
        // A call before the start step (or on a lock that was never looked up) finds the class first.
        jc ??= World.Services.Get<IAndroidBridge>().FindClass(ActivityClassName);
        // The activity may not have published itself yet when the app starts; ask again until it has.
        activityTemp ??= jc.GetStaticObjectField(ContextField);
        if (activityTemp is null)
        {
            World.Log.Warning($"The kiosk activity has not started yet; '{method}' was not passed on.", this);
            return;
        }
        activityTemp.Call(method);
    }
}
