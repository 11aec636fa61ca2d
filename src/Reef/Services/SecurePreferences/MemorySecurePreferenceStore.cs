namespace Reef;

/// <summary>A secure preference store held in memory, for tests; it counts writes.</summary>
public sealed class MemorySecurePreferenceStore : ISecurePreferenceStore
{
    private readonly Dictionary<string, int> m_values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="SetInt"/> was called.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => m_values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => m_values.TryGetValue(key, out int value) ? value : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_values[key] = value;
        WriteCount++;
    }
}
