namespace Reef;

/// <summary>The interface texts in the current language, by key. Main thread only.</summary>
public interface ILocalisation
{
    /// <summary>The code of the current language, as its table is named (e.g. "en").</summary>
    string CurrentLanguage { get; }

    /// <summary>The languages that have a table.</summary>
    IReadOnlyCollection<string> Languages { get; }

    /// <summary>Makes <paramref name="language"/> current; false (and a warning) when it has no table, keeping the current one.</summary>
    bool SetLanguage(string language);

    /// <summary>The text for <paramref name="key"/> in the current language; the key itself when the table lacks it.</summary>
    string GetText(string key);
}
