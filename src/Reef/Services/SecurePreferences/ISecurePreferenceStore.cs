namespace Reef;

/// <summary>
/// A preference store for integers whose values are kept encrypted at rest. Every write lasts
/// without a separate save. Main thread only.
/// </summary>
public interface ISecurePreferenceStore
{
    bool HasKey(string key);

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="fallback"/> when absent or unreadable.</summary>
    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);
}
