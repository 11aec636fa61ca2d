using Reef;

/// <summary>
/// The interface language the grown-up chose. <see cref="Choose"/> (the language buttons call it
/// with a table name such as "de") makes it current, fills every label of the scene again, shown
/// or hidden, and saves it; at creation, before any label fills itself, the saved language is
/// made current again. A language without a table changes nothing.
/// </summary>
public class LanguageChoice : Behaviour
{
    /// <summary>The plain preference key of the chosen language.</summary>
    public const string PrefKey = "language";

    protected override void OnCreate()
    {
        if (World.Services.Find<IPreferenceStore>() is not { } preferences || World.Services.Find<ILocalisation>() is not { } localisation) return;
        string saved = preferences.GetString(PrefKey, "");
        if (saved.Length > 0 && !string.Equals(saved, localisation.CurrentLanguage, StringComparison.OrdinalIgnoreCase)) localisation.SetLanguage(saved);
    }

    public void Choose(string language)
    {
        if (World.Services.Find<ILocalisation>() is not { } localisation || !localisation.SetLanguage(language)) return;
        foreach (LocalisedString label in World.FindObjectsOfType<LocalisedString>(includeInactive: true))
        {
            if (label.GetComponent<Text>() is { } text) text.Content = localisation.GetText(label.key ?? "");
        }
        if (World.Services.Find<IPreferenceStore>() is { } preferences)
        {
            preferences.SetString(PrefKey, localisation.CurrentLanguage);
            preferences.Save();
        }
        GameSettings.Expected(this)?.PlayUIClick();
    }
}
