using Reef;

/// <summary>On an icon: a click on the icon's button selects the icon in its kind's selector, with the select sound.</summary>
public class SetSelectAction : Behaviour
{
    public ItemSelectHelper.ItemType itemSelectType;

    private Button? m_button;

    protected override void OnStart()
    {
        m_button = GetComponent<Button>();
        if (m_button is null)
        {
            World.Log.Error($"SetSelectAction on '{SceneObject.Name}' needs a Button on the same object.", this);
            return;
        }
        m_button.OnClick.AddListener(Select);
    }

    protected override void OnDestroy() => m_button?.OnClick.RemoveListener(Select);

    private void Select()
    {
        if (ItemSelectors.Expected(this) is { } selectors) selectors.SelectItem(itemSelectType, SceneObject, false);
        else World.Log.Error($"SetSelectAction on '{SceneObject.Name}': there is no ItemSelectors in the scene.", this);
    }
}
