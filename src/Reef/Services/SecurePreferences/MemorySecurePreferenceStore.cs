namespace Reef;

/// <summary>A secure preference store held in memory, for tests; it counts writes.</summary>
public sealed class MemorySecurePreferenceStore : ISecurePreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="SetInt"/> was called.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out int value) ? value : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        WriteCount++;
    }
}
