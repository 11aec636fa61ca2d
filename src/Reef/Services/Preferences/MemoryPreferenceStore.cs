namespace Reef;

/// <summary>
/// A preference store held in memory, for tests: it behaves like the file store and counts saves,
/// so a test can check that a write was followed by a save.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable m_table = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Whether a write or delete happened after the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool HasKey(string key) => m_table.HasKey(key);

    public int GetInt(string key, int fallback = 0) => m_table.GetInt(key, fallback);

    public void SetInt(string key, int value)
    {
        m_table.SetInt(key, value);
        HasUnsavedChanges = true;
    }

    public string GetString(string key, string fallback = "") => m_table.GetString(key, fallback);

    public void SetString(string key, string value)
    {
        m_table.SetString(key, value);
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key)
    {
        m_table.Delete(key);
        HasUnsavedChanges = true;
    }

    public bool Save()
    {
        SaveCount++;
        HasUnsavedChanges = false;
        return true;
    }
}
