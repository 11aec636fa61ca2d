using Reef;

namespace Vantrel.UI;

/// <summary>A button that hands <see cref="URL"/> to the system's link opener (which decides what it may open).</summary>
public class OpenURLButtonHandler : ButtonHandler
{
    public string URL = "";

    public override void OnClick()
    {
        if (string.IsNullOrEmpty(URL))
        {
            World.Log.Warning($"The link button '{SceneObject.Name}' has no URL.", this);
            return;
        }
        World.Services.Get<ILinkOpener>().Open(URL);
    }
}
