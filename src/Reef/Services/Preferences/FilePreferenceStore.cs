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
    private readonly PreferenceTable _table = new();
    private readonly ServiceLog _log;
    private readonly Action<string, string>? _replace;

    public FilePreferenceStore(PreferenceStoreOptions? options = null, WorldLog? log = null)
        : this(options ?? new PreferenceStoreOptions(), log, replace: null)
    {
    }

    /// <param name="options">Where the file is kept.</param>
    /// <param name="log">Receives the store's warnings; null for the current world's log.</param>
    /// <param name="replace">The rename step of a save, swapped by tests to simulate a crash.</param>
    internal FilePreferenceStore(PreferenceStoreOptions options, WorldLog? log, Action<string, string>? replace)
    {
        _log = new ServiceLog(log);
        _replace = replace;
        FilePath = options.ResolvePath();
        Load();
    }

    /// <summary>The file the values are read from and saved to.</summary>
    public string FilePath { get; }

    public bool HasKey(string key) => _table.HasKey(key);

    public string? KeepCopy(string why)
    {
        if (!File.Exists(FilePath)) return null;
        string copy = AtomicFile.FreeSideName(FilePath, why);
        File.Copy(FilePath, copy, overwrite: false);
        return copy;
    }

    public int GetInt(string key, int fallback = 0) => _table.GetInt(key, fallback);

    public void SetInt(string key, int value) => _table.SetInt(key, value);

    public string GetString(string key, string fallback = "") => _table.GetString(key, fallback);

    public void SetString(string key, string value) => _table.SetString(key, value);

    public void DeleteKey(string key) => _table.Delete(key);

    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, _table.ToJson(), replace: _replace);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not save the preferences to {FilePath}: {error.Message}. The previous file is unchanged.");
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
            _table.LoadJson(content, skipped);
        }
        catch (JsonException error)
        {
            SetAside($"is damaged ({error.Message})");
            return;
        }
        if (skipped.Count > 0)
            _log.Warning($"The preference file {FilePath} holds values that cannot be read, kept as they are: {string.Join(", ", skipped)}.");
    }

    private void SetAside(string problem)
    {
        string? movedTo = AtomicFile.SetAside(FilePath);
        _log.Warning(movedTo is null
            ? $"The preference file {FilePath} {problem} and could not be moved aside; starting with empty preferences."
            : $"The preference file {FilePath} {problem}; it was moved to {movedTo} and the preferences start empty.");
    }
}
