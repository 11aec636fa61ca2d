using Reef;

namespace Vantrel.UI;

/// <summary>A component that does its work when the button on its own object is clicked.</summary>
public abstract class ButtonHandler : Behaviour
{
    protected Button? button;

    /// <summary>What a click does.</summary>
    public abstract void OnClick();

    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        if (button is null)
        {
            World.Log.Error($"{GetType().Name} on '{SceneObject.Name}' has no button on its object to listen to.", this);
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);
}
