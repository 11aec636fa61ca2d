namespace Reef;

/// <summary>
/// The desktop's Android side: a registry of simulated classes. It records every lookup, so a test
/// can tell that code on another platform never touched it.
/// </summary>
public sealed class SimulatedAndroidBridge : IAndroidBridge
{
    private readonly Dictionary<string, SimulatedAndroidClass> m_classes = new(StringComparer.Ordinal);
    private readonly List<string> m_lookups = [];

    /// <summary>Every class name asked for, in order.</summary>
    public IReadOnlyList<string> Lookups => m_lookups;

    /// <summary>Adds a class (or returns the one already there) for a test or the desktop host to fill.</summary>
    public SimulatedAndroidClass Register(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (!m_classes.TryGetValue(className, out SimulatedAndroidClass? found))
            m_classes[className] = found = new SimulatedAndroidClass(className);
        return found;
    }

    public IAndroidClass FindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        m_lookups.Add(className);
        return m_classes.TryGetValue(className, out SimulatedAndroidClass? found)
            ? found
            : throw new AndroidBridgeException($"Class not found: {className}");
    }
}
