using Reef;

/// <summary>
/// A small message in the app's own interface for a link that could not be opened (no program on
/// the computer opens it, or the address is not one the app opens), so a grown-up who passed the
/// gate sees why nothing happened, and the address to type elsewhere. It goes after
/// <see cref="ShowSeconds"/> of real time, or at a tap on it (its button calls <see cref="Hide"/>).
/// </summary>
public class LinkNotice : Behaviour
{
    /// <summary>Shows the address that failed.</summary>
    public Text? addressText;

    public float ShowSeconds = 8f;

    private float m_shown;

    /// <summary>Whether the message is up.</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>Puts the message up for <paramref name="link"/> (or renews it) and logs the failure.</summary>
    public void Show(string link)
    {
        World.Log.Warning($"The link {link} could not be opened; the grown-up is told so on the screen.", this);
        if (addressText is not null) addressText.Content = link;
        m_shown = 0f;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        // Real time: the message goes at the same pace whatever the game's time scale.
        m_shown += Time.UnscaledDeltaTime;
        if (m_shown >= ShowSeconds) Hide();
    }
}
