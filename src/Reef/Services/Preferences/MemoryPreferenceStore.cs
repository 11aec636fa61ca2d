namespace Reef;

/// <summary>
/// A preference store held in memory, for tests: it behaves like the file store and counts saves,
/// so a test can check that a write was followed by a save.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Whether a write or delete happened after the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool HasKey(string key) => _table.HasKey(key);

    public int GetInt(string key, int fallback = 0) => _table.GetInt(key, fallback);

    public void SetInt(string key, int value)
    {
        _table.SetInt(key, value);
        HasUnsavedChanges = true;
    }

    public string GetString(string key, string fallback = "") => _table.GetString(key, fallback);

    public void SetString(string key, string value)
    {
        _table.SetString(key, value);
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key)
    {
        _table.Delete(key);
        HasUnsavedChanges = true;
    }

    public bool Save()
    {
        SaveCount++;
        HasUnsavedChanges = false;
        return true;
    }
}
