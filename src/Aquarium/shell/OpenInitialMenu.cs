using Reef;

/// <summary>Counts the launch once per start of the app; the first menu itself comes from the splash.</summary>
public class OpenInitialMenu : Behaviour
{
    protected override void OnStart()
    {
        if (GameSettings.Expected(this) is not { } settings) return;
        settings.GetLaunchCount();
        settings.IncrementLaunchCount();
    }
}
