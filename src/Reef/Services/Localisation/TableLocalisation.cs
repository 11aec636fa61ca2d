using System.Text.Json;

namespace Reef;

/// <summary>
/// Localisation from one table per language. A key missing from the current table gives the key
/// itself, so the gap shows on screen, and one warning per language and key, so the log stays short.
/// Built from tables in memory (tests) or from a folder of "&lt;language&gt;.json" files, each a
/// JSON object of key → text.
/// </summary>
public sealed class TableLocalisation : ILocalisation
{
    public const string DefaultLanguage = "en";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables;
    private readonly ServiceLog _log;
    private readonly HashSet<(string Language, string Key)> _reported = [];
    private IReadOnlyDictionary<string, string> _current;

    /// <param name="tables">The language tables by language name ("en"), each from key to text.</param>
    /// <param name="log">Receives one warning per missing key and language; null for the current world's log.</param>
    /// <param name="language">The language to start in; when it has no table, the default language, else any.</param>
    public TableLocalisation(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables, string language = DefaultLanguage, WorldLog? log = null)
    {
        _log = new ServiceLog(log);
        _tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(tables, StringComparer.OrdinalIgnoreCase);
        string? start = new[] { language, DefaultLanguage }.FirstOrDefault(_tables.ContainsKey) ?? _tables.Keys.Order(StringComparer.Ordinal).FirstOrDefault();
        if (start is null)
            _log.Warning("No language tables were found; every text shows its key.");
        else if (!string.Equals(start, language, StringComparison.OrdinalIgnoreCase))
            _log.Warning($"There is no language table for '{language}'; using '{start}'.");
        CurrentLanguage = start is null ? language : CanonicalName(start);
        _current = start is null ? new Dictionary<string, string>() : _tables[start];
    }

    public string CurrentLanguage { get; private set; }

    public IReadOnlyCollection<string> Languages => _tables.Keys;

    /// <summary>
    /// Loads every "*.json" table in <paramref name="folder"/>. A damaged table (not JSON, not
    /// UTF-8, a text that is not whole UTF-16, not an object) is bad content: a
    /// <see cref="ContentException"/> naming it, as for any other content file.
    /// </summary>
    public static TableLocalisation LoadFolder(string folder, string language = DefaultLanguage, WorldLog? log = null)
    {
        var warnings = new ServiceLog(log);
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(folder))
            warnings.Warning($"The language folder {folder} does not exist.");
        else
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                tables[Path.GetFileNameWithoutExtension(file)] = ReadTable(file, warnings);
            }
        }
        return new TableLocalisation(tables, language, log);
    }

    public bool SetLanguage(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (!_tables.TryGetValue(language, out IReadOnlyDictionary<string, string>? table))
        {
            _log.Warning($"There is no language table for '{language}'; the language stays '{CurrentLanguage}'.");
            return false;
        }
        _current = table;
        CurrentLanguage = CanonicalName(language);
        return true;
    }

    public string GetText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_current.TryGetValue(key, out string? text))
            return text;
        if (_reported.Add((CurrentLanguage, key)))
            _log.Warning($"The language table '{CurrentLanguage}' has no text for the key '{key}'.");
        return key;
    }

    // The table's own spelling, whatever case the caller used.
    private string CanonicalName(string language) =>
        _tables.Keys.First(name => string.Equals(name, language, StringComparison.OrdinalIgnoreCase));

    private static IReadOnlyDictionary<string, string> ReadTable(string file, ServiceLog warnings)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(ContentFile.Read(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, "a language table is a JSON object of key to text");
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            var skipped = new List<string>();
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                    table[entry.Name] = entry.Value.GetString()!;
                else
                    skipped.Add(entry.Name);
            }
            if (skipped.Count > 0)
                warnings.Warning($"The language table {file} has entries that are not texts, skipped: {string.Join(", ", skipped)}.");
            return table;
        }
        // A lone surrogate (\uD800) or bytes that are not UTF-8 inside a text surface only when the
        // text is read, as InvalidOperationException.
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw new ContentException(file, $"not a readable language table ({error.Message})", error);
        }
    }
}
