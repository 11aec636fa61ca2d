using Reef;

/// <summary>Fills the label on its object with the current language's text for <see cref="key"/> when it starts.</summary>
public class LocalisedString : Behaviour
{
    public string key = "";

    protected override void OnStart()
    {
        Text? label = GetComponent<Text>();
        if (label is null)
        {
            World.Log.Error($"LocalisedString on '{SceneObject.Name}' has no text on its object to fill.", this);
            return;
        }
        if (World.Services.Find<ILocalisation>() is not { } localisation)
        {
            World.Log.Warning($"No localisation service: '{SceneObject.Name}' keeps its text.", this);
            return;
        }
        label.Content = localisation.GetText(key ?? "");
    }
}
