using Reef;

/// <summary>
/// Turns a double press of the back key (or a double tap on an exit button calling
/// <see cref="ExitClick"/>) into one event, which the scene binds to leaving the app. Each
/// accepted press shows the hint. Presses in the first <see cref="dashWaitTime"/> seconds, and
/// for that long after a completed double press, are ignored.
/// </summary>
public class ExitGame : Behaviour
{
    public float doubleTapTime = 0.5f;

    public float dashWaitTime = 2f;

    public Fader? fader;

    private float _lastDashButtonTime;
    private float _lastDashTime;

    [Stored] private UiEvent m_OnClick = new();

    /// <summary>For tests to listen to the event the scene stores.</summary>
    internal UiEvent ClickEvent => m_OnClick;

    public bool isDashPossible => Time.TimeSinceStart - _lastDashTime > dashWaitTime;

    protected override void OnUpdate()
    {
        if (Input.GetKeyUp(Key.Back)) Press();
    }

    public void ExitClick() => Press();

    public void DoDoubleDash()
    {
        _lastDashTime = Time.TimeSinceStart;
        m_OnClick.Invoke();
    }

    private void Press()
    {
        if (!isDashPossible) return;
        if (fader is not null) fader.FadeIn();
        if (Time.TimeSinceStart - _lastDashButtonTime < doubleTapTime) DoDoubleDash();
        _lastDashButtonTime = Time.TimeSinceStart;
    }
}
