namespace Reef;

/// <summary>
/// A small key–value store of integers and texts that survives restarts. Writes stay in memory
/// until <see cref="Save"/>. Main thread only.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an integer.</summary>
    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not a text.</summary>
    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes every value to lasting storage; false (and a warning) when that failed.</summary>
    bool Save();

    /// <summary>
    /// Keeps a copy of the file the values are saved in beside it, named for <paramref name="why"/>
    /// (see <see cref="AtomicFile.FreeSideName"/>), before a later save replaces it; returns the
    /// copy's path, or null for a store with no file. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the copy cannot be made.
    /// </summary>
    string? KeepCopy(string why) => null;
}
