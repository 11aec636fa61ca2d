using Reef;

/// <summary>
/// What a guarded button does once a grown-up has passed the gate: open the social page, open
/// the store's rating page, change to a menu, show a dialogue, let play go on past the
/// play-time limit, or quit the app. The button calls
/// <see cref="MenuManager.ShowParentalGate"/> with this component.
/// </summary>
public class ParentalGateAction : Behaviour
{
    public enum ActionType
    {
        OpenFB,
        OpenRate,
        ChangeMenu,
        ShowDialogue,
        ContinuePlay,

        /// <summary>Ends the app: the grown-up's way out of a locked tank.</summary>
        Quit,
    }

    public ActionType Action = ActionType.ChangeMenu;

    /// <summary>The menu or dialogue for <see cref="ActionType.ChangeMenu"/> and <see cref="ActionType.ShowDialogue"/>.</summary>
    public SceneObject? ActionObject;

    protected override void OnCreate()
    {
        if (ConfigurationProblem() is { } problem)
            World.Log.Error($"ParentalGateAction on '{SceneObject.Name}': {problem}; the button does nothing.", this);
    }

    /// <summary>Why this action cannot run, or null when it can.</summary>
    public string? ConfigurationProblem() =>
        Action is ActionType.ChangeMenu or ActionType.ShowDialogue && !EngineObject.Exists(ActionObject)
            ? $"the field ActionObject is empty, and {Action} needs it"
            : null;

    public void PerformAction()
    {
        if (ConfigurationProblem() is not null) return;
        if (MenuManager.Expected(this) is not { } menus) return;
        switch (Action)
        {
            case ActionType.OpenFB:
                GameSettings.Expected(this)?.OpenFB();
                menus.ExitDialogue(true);
                break;
            case ActionType.OpenRate:
                GameSettings.Expected(this)?.RateGame();
                menus.ExitDialogue(true);
                break;
            case ActionType.ChangeMenu:
                // Through the gate the menu change follows its closing; a plain ChangeMenu would only close it.
                if (menus.IsShowingParentalGate()) menus.ChangeMenuClosingDialogue(ActionObject!);
                else menus.ChangeMenu(ActionObject!);
                break;
            case ActionType.ShowDialogue:
                // The new dialogue replaces the gate, which closes silently.
                menus.ShowDialogue(ActionObject!);
                break;
            case ActionType.ContinuePlay:
                NightTank.Instance?.GoOn();
                menus.ExitDialogue(true);
                break;
            case ActionType.Quit:
                GameSettings.Instance!.QuitGame();
                break;
        }
    }
}
