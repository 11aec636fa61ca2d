namespace Reef;

/// <summary>
/// The desktop's Android side: a registry of simulated classes. It records every lookup, so a test
/// can tell that code on another platform never touched it.
/// </summary>
public sealed class SimulatedAndroidBridge : IAndroidBridge
{
    private readonly Dictionary<string, SimulatedAndroidClass> _classes = new(StringComparer.Ordinal);
    private readonly List<string> _lookups = [];

    /// <summary>Every class name asked for, in order.</summary>
    public IReadOnlyList<string> Lookups => _lookups;

    /// <summary>Adds a class (or returns the one already there) for a test or the desktop host to fill.</summary>
    public SimulatedAndroidClass Register(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (!_classes.TryGetValue(className, out SimulatedAndroidClass? found))
            _classes[className] = found = new SimulatedAndroidClass(className);
        return found;
    }

    public IAndroidClass FindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        _lookups.Add(className);
        return _classes.TryGetValue(className, out SimulatedAndroidClass? found)
            ? found
            : throw new AndroidBridgeException($"Class not found: {className}");
    }
}
