/*
 * Wraps a MemoryPreferenceStore and forwards each call to it, so it behaves as that store does,
 * while SetString also records the key and value before passing them on.
 */
using Reef;

namespace Aquarium.Tests.Items;

/// <summary>A memory preference store that also lists every text written, in order.</summary>
internal sealed class WritingPrefs : IPreferenceStore
{
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// Repeated writes of one key stay as separate entries; values set through SetInt are not
    /// listed.
    /// </summary>
    public List<(string Key, string Value)> Writes { get; } = new();

    public int SaveCount => _store.SaveCount;

    public bool HasKey(string key) => _store.HasKey(key);
    public int GetInt(string key, int fallback = 0) => _store.GetInt(key, fallback);
    public void SetInt(string key, int value) => _store.SetInt(key, value);
    public string GetString(string key, string fallback = "") => _store.GetString(key, fallback);

    public void SetString(string key, string value)
    {
        Writes.Add((key, value));
        _store.SetString(key, value);
    }

    public void DeleteKey(string key) => _store.DeleteKey(key);
    public bool Save() => _store.Save();
}
