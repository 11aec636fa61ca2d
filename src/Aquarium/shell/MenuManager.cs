using System.Collections;
using Reef;
using Vantrel.Utils;

/// <summary>
/// Decides which menu and which dialogue are on screen. Menus form a stack: opening one pushes
/// it over the one it covers, going back pops it; each change is a short fade played by the
/// animator on this object ("FadeOut", the switch <see cref="transitionTime"/> later, "FadeIn").
/// At most one dialogue is current; it shows at once and is hidden half a second after it is
/// closed, so its closing animation can play. The back key goes back one menu, closes the
/// dialogue, or on <see cref="ExitFromMenu"/> opens <see cref="ExitMenu"/>; while the child lock
/// is on it only closes a dialogue.
/// </summary>
public class MenuManager : MonoSingleton<MenuManager>
{
    /// <summary>How long a closed dialogue stays up for its closing animation.</summary>
    public const float DialogueHideDelay = 0.5f;

    public ParentalGate? ParentalGate;

    /// <summary>
    /// Read from older scene documents only: guarded actions ask the gate's question on every
    /// platform the app can run as, whatever this lists. A list that left platforms out let random
    /// taps straight through to the links on them; one that leaves any out is reported.
    /// </summary>
    public List<RuntimePlatform>? ParentalGatePlatforms;

    public SceneObject? ExitMenu;

    /// <summary>The root menu: there the back key offers the exit dialogue instead of going back.</summary>
    public SceneObject? ExitFromMenu;

    private SceneObject? currentDialogue;
    private Stack<SceneObject> menus = new();
    private Animator? animator;
    private float transitionTime = 0.15f;
    private bool enablePrevious = true;

    // Set at creation when the gate cannot work (no labels, too many, a button past the labels):
    // guarded actions then do nothing rather than fail when a child taps.
    private string? gateProblem;

    /// <summary>The current menu, or null before the first one is shown.</summary>
    public SceneObject? CurrentMenu => menus.Count > 0 ? menus.Peek() : null;

    /// <summary>How many menus are on the stack (the same menu may be on it more than once).</summary>
    public int MenuDepth => menus.Count;

    /// <summary>The current dialogue, a closing one included until it is hidden.</summary>
    public SceneObject? CurrentDialogue => currentDialogue;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance != this) return;
        menus = new Stack<SceneObject>();
        animator = GetComponent<Animator>();
        if (animator is null) World.Log.Error($"MenuManager on '{SceneObject.Name}' has no Animator on its object: menus change without a fade.", this);
        if (ExitMenu is null) World.Log.Error($"MenuManager on '{SceneObject.Name}': the field ExitMenu is empty; the back key on the root menu does nothing.", this);
        if (ExitFromMenu is null) World.Log.Error($"MenuManager on '{SceneObject.Name}': the field ExitFromMenu is empty; the back key never offers the exit dialogue.", this);
        CheckGate();
    }

    private void CheckGate()
    {
        if (ParentalGatePlatforms is { } listed && Enum.GetValues<RuntimePlatform>().Where(p => !listed.Contains(p)).ToArray() is { Length: > 0 } left)
            World.Log.Warning($"MenuManager on '{SceneObject.Name}': ParentalGatePlatforms leaves out {string.Join(", ", left)}; the gate is asked on every platform all the same.", this);
        if (ParentalGate is null)
        {
            gateProblem = "the field ParentalGate is empty";
            World.Log.Error($"MenuManager on '{SceneObject.Name}': the field ParentalGate is empty; guarded buttons do nothing.", this);
            return;
        }
        gateProblem = ParentalGate.ConfigurationProblem();
        if (gateProblem is not null)
            World.Log.Error($"Parental gate '{ParentalGate.SceneObject.Name}' cannot be used: {gateProblem}. Guarded buttons do nothing.", ParentalGate);
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyUp(Key.Back)) return;
        // While the child plays, one press is not enough: the play panel's exit gesture takes the
        // double press. A dialogue shown over the tank (the gate) still closes at one.
        if (ChildLock.Instance is { IsLocked: true } && !IsShowingDialogue()) return;
        if (menus.Count > 0 && menus.Peek() == ExitFromMenu && !IsShowingDialogue())
        {
            if (ExitMenu is not null) ShowDialogue(ExitMenu);
            return;
        }
        PreviousMenu();
    }

    // ---- Menus ----------------------------------------------------------------------------

    public void ChangeMenu(SceneObject menuObject)
    {
        if (!Usable(menuObject, nameof(ChangeMenu))) return;
        StartRoutine(ChangeMenuFade(menuObject));
        GameSettings.Expected(this)?.PlayUIClick();
    }

    public void ChangeMenuSilent(SceneObject menuObject)
    {
        if (!Usable(menuObject, nameof(ChangeMenuSilent))) return;
        StartRoutine(ChangeMenuFade(menuObject));
    }

    /// <summary>
    /// Closes the current dialogue (silently) and changes the menu in the same request, where
    /// <see cref="ChangeMenu"/> would only close the dialogue. A right answer at the parental gate
    /// uses it, so the grown-up sees the menu they asked for open as the gate closes.
    /// </summary>
    public void ChangeMenuClosingDialogue(SceneObject menuObject)
    {
        if (!Usable(menuObject, nameof(ChangeMenuClosingDialogue))) return;
        StartRoutine(ChangeMenuFade(menuObject, closeDialogueFirst: true));
        GameSettings.Expected(this)?.PlayUIClick();
    }

    public IEnumerator ChangeMenuFade(SceneObject menuObject) => ChangeMenuFade(menuObject, closeDialogueFirst: false);

    private IEnumerator ChangeMenuFade(SceneObject menuObject, bool closeDialogueFirst)
    {
        if (closeDialogueFirst && currentDialogue is not null) ExitDialogue(true);
        if (menus.Count > 0 && menus.Peek() == menuObject) yield break;
        if (currentDialogue is not null && !closeDialogueFirst)
        {
            // A menu request while a dialogue is up only closes the dialogue.
            ExitDialogue(true);
            yield break;
        }
        if (menus.Count > 0)
        {
            animator?.Play("FadeOut");
            yield return new WaitSeconds(transitionTime);
            SetActive(menus.Peek(), false);
        }
        animator?.Play("FadeIn");
        menus.Push(menuObject);
        SetActive(menuObject, true);
    }

    public void PreviousMenu()
    {
        if (!enablePrevious) return;
        GameSettings.Expected(this)?.PlayUIClose();
        StartRoutine(PreviousMenuFade());
    }

    public IEnumerator PreviousMenuFade()
    {
        if (currentDialogue is not null)
        {
            ExitDialogue(false);
            yield break;
        }
        // The root menu is never popped.
        if (menus.Count < 2) yield break;
        animator?.Play("FadeOut");
        SceneObject popped = menus.Pop();
        enablePrevious = false;
        yield return new WaitSeconds(transitionTime);
        SetActive(popped, false);
        animator?.Play("FadeIn");
        if (menus.Count > 0) SetActive(menus.Peek(), true);
        enablePrevious = true;
    }

    // ---- Dialogues ------------------------------------------------------------------------

    public void ShowDialogue(SceneObject dialogObject)
    {
        if (!Usable(dialogObject, nameof(ShowDialogue), "dialogue")) return;
        ShowDialogueSilent(dialogObject);
        GameSettings.Expected(this)?.PlayUIClick();
    }

    public void ShowDialogueSilent(SceneObject dialogObject)
    {
        if (!Usable(dialogObject, nameof(ShowDialogueSilent), "dialogue")) return;
        if (dialogObject == currentDialogue) return;
        if (currentDialogue is not null) ExitDialogue(true);
        currentDialogue = dialogObject;
        SetActive(dialogObject, true);
    }

    public void ExitDialogue(bool silent)
    {
        if (currentDialogue is null) return;
        // A dialogue made with the "Popup" controller gets its closing animation, unless it is still opening.
        Animator? popup = ObjectUtils.GetComponentInChildren<Animator>(currentDialogue);
        if (popup is { ControllerName: "Popup" } && popup.GetPlayingState(0).Name != "Popup") popup.Play("Close");
        StartRoutine(WaitAndExit());
        if (!silent) GameSettings.Expected(this)?.PlayUIClose();
    }

    /// <summary>Hides the dialogue that is current when it starts, half a second later.</summary>
    public IEnumerator WaitAndExit()
    {
        SceneObject? dialogue = currentDialogue;
        yield return new WaitSeconds(DialogueHideDelay);
        if (dialogue is not null) SetActive(dialogue, false);
        // A dialogue shown meanwhile stays current and visible.
        if (currentDialogue == dialogue) currentDialogue = null;
    }

    public bool IsShowingDialogue() => currentDialogue is not null;

    public bool IsShowingDialogue(string name) => currentDialogue is not null && string.Equals(currentDialogue.Name, name, StringComparison.Ordinal);

    // ---- The parental gate ----------------------------------------------------------------

    /// <summary>Runs a guarded action through the gate's question, on every platform.</summary>
    public void ShowParentalGate(ParentalGateAction action)
    {
        if (action is null)
        {
            World.Log.Error($"MenuManager.ShowParentalGate was given no ParentalGateAction.", this);
            return;
        }
        // A misconfigured button was reported when it started; its taps do nothing.
        if (action.ConfigurationProblem() is not null) return;
        if (ParentalGate is null || gateProblem is not null) return;
        ParentalGate.SetGateAction(action);
        ShowDialogue(ParentalGate.SceneObject);
    }

    /// <summary>Whether the dialogue now up is the parental gate (a closing one included).</summary>
    public bool IsShowingParentalGate() => ParentalGate is not null && currentDialogue is not null && currentDialogue == ParentalGate.SceneObject;

    // ---- Helpers --------------------------------------------------------------------------

    // A stored call whose object was left empty (or destroyed) is refused here rather than failing later in a routine.
    private bool Usable(SceneObject? target, string operation, string what = "menu")
    {
        if (EngineObject.Exists(target)) return true;
        World.Log.Error($"MenuManager.{operation} was given no {what} (an empty or destroyed object).", this);
        return false;
    }

    private static void SetActive(SceneObject target, bool active)
    {
        if (EngineObject.Exists(target)) target.SetActive(active);
    }
}
