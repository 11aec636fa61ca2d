using Reef;

/// <summary>
/// Keeps a child inside the app while the tank is shown. On Android it asks the kiosk plugin's
/// activity to lock the device into the app in immersive full screen, and to let go again; that
/// lock lives on the Android side. On the desktop it is the app's own: while it is on, the
/// window's close request (its close button, Alt+F4) opens the parental gate instead of quitting,
/// with quitting as the right answer's action (<see cref="closeAction"/>), the tank fills the
/// screen when the grown-ups' setting asks for it, and the back key needs the exit gesture's
/// double press (the menu manager asks <see cref="IsLocked"/>).
/// </summary>
public class ChildLock : MonoSingleton<ChildLock>
{
    /// <summary>The kiosk plugin's activity class, which holds the running activity in its static field "context".</summary>
    public const string ActivityClassName = "com.vantrel.kiosk.KioskActivity";

    private const string ContextField = "context";

    /// <summary>What a right answer at the gate does after a close request while locked (quit, in the scene).</summary>
    public ParentalGateAction? closeAction;

    private IAndroidObject? activityTemp;
    private IAndroidClass? jc;
    private bool m_locked;

    /// <summary>Whether the lock is on: from the tank view's showing to its hiding.</summary>
    public bool IsLocked => m_locked;

    protected override void OnStart()
    {
        if (!IsAndroid) return;
        jc = World.Services.Get<IAndroidBridge>().FindClass(ActivityClassName);
        activityTemp = jc.GetStaticObjectField(ContextField);
    }

    protected override void OnUpdate()
    {
        ApplicationState app = World.Application;
        if (!app.CloseRequested) return;
        app.CloseRequested = false;
        // A request that arrives as the lock lets go, or with the gate already up, asks nothing more.
        if (!m_locked || closeAction is null) return;
        MenuManager menus = MenuManager.Instance!;
        if (!menus.IsShowingParentalGate()) menus.ShowParentalGate(closeAction);
    }

    protected override void OnDestroy()
    {
        // The desktop's hold never outlives the scene that took it.
        if (m_locked && !IsAndroid) ReleaseDesktop();
        m_locked = false;
    }

    public void StartLock()
    {
        m_locked = true;
        if (!IsAndroid)
        {
            World.Application.HoldsCloseRequests = true;
            World.Application.WantsFullscreen = GameSettings.Instance?.IsFullscreenPlayEnabled() ?? false;
        }
        CallActivity("startLock");
    }

    public void StopLock()
    {
        m_locked = false;
        if (!IsAndroid) ReleaseDesktop();
        CallActivity("stopLock");
    }

    private void ReleaseDesktop()
    {
        World.Application.HoldsCloseRequests = false;
        World.Application.CloseRequested = false;
        World.Application.WantsFullscreen = false;
    }

    /// <summary>Called when the tank view is shown.</summary>
    public void TurnImmersiveModeOn() => StartLock();

    /// <summary>Called when the tank view is hidden.</summary>
    public void TurnImmersiveModeOff() => StopLock();

    private bool IsAndroid => World.Application.Platform == RuntimePlatform.Android;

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
