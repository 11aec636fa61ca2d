using Reef;

/// <summary>
/// Gives the animator on its object one of the engine's ready-made controllers by name: "MenuFade"
/// (the menu manager's "FadeIn"/"FadeOut") or "Popup" (a dialogue's "Popup"/"Close"). Scene
/// documents cannot spell out animation keys, so menus and dialogues name their preset here.
/// </summary>
public class AnimatorPreset : Behaviour
{
    public string Preset = "";

    protected override void OnCreate()
    {
        Animator? animator = GetComponent<Animator>();
        AnimatorController? controller = Preset switch
        {
            "MenuFade" => AnimatorPresets.MenuFade(),
            "Popup" => AnimatorPresets.Popup(),
            _ => null,
        };
        if (animator is null || controller is null)
        {
            World.Log.Error(animator is null
                ? $"AnimatorPreset on '{SceneObject.Name}' has no Animator on its object."
                : $"AnimatorPreset on '{SceneObject.Name}': no preset '{Preset}' (MenuFade or Popup).", this);
            return;
        }
        animator.Controller = controller;
    }
}
