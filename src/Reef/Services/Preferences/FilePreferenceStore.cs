using System.Text.Json;

namespace Reef;

/// <summary>
/// The preference store kept as a JSON file in the user's configuration folder. Loading never fails:
/// a damaged or unreadable file (or something other than a file in its place) is moved aside,
/// named in a warning, and the store starts empty.
/// Saving replaces the file atomically, so an interrupted save leaves the previous file intact.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable m_table = new();
    private readonly ServiceLog m_log;
    private readonly Action<string, string>? m_replace;

    public FilePreferenceStore(PreferenceStoreOptions? options = null, WorldLog? log = null)
        : this(options ?? new PreferenceStoreOptions(), log, replace: null)
    {
    }

    /// <param name="replace">The rename step of a save, swapped by tests to simulate a crash.</param>
    internal FilePreferenceStore(PreferenceStoreOptions options, WorldLog? log, Action<string, string>? replace)
    {
        m_log = new ServiceLog(log);
        m_replace = replace;
        FilePath = options.ResolvePath();
        Load();
    }

    /// <summary>The file the values are read from and saved to.</summary>
    public string FilePath { get; }

    public bool HasKey(string key) => m_table.HasKey(key);

    public int GetInt(string key, int fallback = 0) => m_table.GetInt(key, fallback);

    public void SetInt(string key, int value) => m_table.SetInt(key, value);

    public string GetString(string key, string fallback = "") => m_table.GetString(key, fallback);

    public void SetString(string key, string value) => m_table.SetString(key, value);

    public void DeleteKey(string key) => m_table.Delete(key);

    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, m_table.ToJson(), replace: m_replace);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"Could not save the preferences to {FilePath}: {error.Message}. The previous file is unchanged.");
            return false;
        }
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath);
        byte[] content;
        try
        {
            if (!AtomicFile.Exists(FilePath))
                return;
            content = AtomicFile.Read(FilePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            SetAside($"could not be read ({error.Message})");
            return;
        }

        if (content.Length == 0)
        {
            SetAside("is empty, or is not a regular file");
            return;
        }

        var skipped = new List<string>();
        try
        {
            m_table.LoadJson(content, skipped);
        }
        catch (JsonException error)
        {
            SetAside($"is damaged ({error.Message})");
            return;
        }
        if (skipped.Count > 0)
            m_log.Warning($"The preference file {FilePath} holds values that cannot be read, kept as they are: {string.Join(", ", skipped)}.");
    }

    private void SetAside(string problem)
    {
        string? movedTo = AtomicFile.SetAside(FilePath);
        m_log.Warning(movedTo is null
            ? $"The preference file {FilePath} {problem} and could not be moved aside; starting with empty preferences."
            : $"The preference file {FilePath} {problem}; it was moved to {movedTo} and the preferences start empty.");
    }
}
