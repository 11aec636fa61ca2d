using Reef;

/// <summary>
/// On a button of the language menu: <see cref="Choose"/> makes <see cref="language"/> the current
/// language and fills every label of the scene again, shown or hidden, so nothing keeps the old
/// language. A language without a table changes nothing.
/// </summary>
public class LanguageButton : Behaviour
{
    /// <summary>The language's table name, such as "de".</summary>
    public string language = TableLocalisation.DefaultLanguage;

    public void Choose()
    {
        if (World.Services.Find<ILocalisation>() is not { } localisation || !localisation.SetLanguage(language)) return;
        foreach (LocalisedString label in World.FindObjectsOfType<LocalisedString>(includeInactive: true))
        {
            if (label.GetComponent<Text>() is { } text) text.Content = localisation.GetText(label.key ?? "");
        }
        GameSettings.Instance?.PlayUIClick();
    }
}
