using Reef;

/// <summary>
/// Counts the time a child plays, from each Play, and starts the tank's wind-down
/// (<see cref="NightTank.BeginWindDown"/>) in the frame the chosen limit runs out. Only play counts:
/// the clock stands while a dialogue (the gate) covers the tank and stops when play ends.
/// </summary>
public class PlayTimeLimit : MonoSingleton<PlayTimeLimit>
{
    public NightTank? nightTank;

    // Summed in double, so an hour of 60 fps frames still ends in the frame it should.
    private double played;
    private bool counting;

    /// <summary>Seconds played in this session (since Play, or since play went on at the gate).</summary>
    public double PlayedSeconds => played;

    /// <summary>Whether the clock is running.</summary>
    public bool IsCounting => counting;

    /// <summary>The limit in seconds, 0 for none: the settings' choice, or the trial length given at start.</summary>
    public float LimitSeconds => World.Statics.Find<PlayLimitTrial>()?.LimitSeconds
        ?? 60f * (GameSettings.Instance?.GetPlayLimitMinutes() ?? 0);

    public void StartCounting()
    {
        played = 0d;
        counting = true;
    }

    public void StopCounting() => counting = false;

    protected override void OnUpdate()
    {
        if (!counting) return;
        if (MenuManager.Instance is { } menus && menus.IsShowingDialogue()) return;
        played += Time.DeltaTime;
        float limit = LimitSeconds;
        if (limit > 0f && played >= limit)
        {
            counting = false;
            nightTank?.BeginWindDown();
        }
    }
}
