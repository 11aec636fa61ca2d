namespace Reef;

/// <summary>A simulated Android object: methods without arguments, given as actions; calls are recorded.</summary>
public sealed class SimulatedAndroidObject : IAndroidObject
{
    private readonly Dictionary<string, Action> _methods = new(StringComparer.Ordinal);
    private readonly List<string> _calls = [];

    public SimulatedAndroidObject(string className)
    {
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Every method called, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void SetMethod(string methodName, Action body) => _methods[methodName] = body;

    public void Call(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (!_methods.TryGetValue(methodName, out Action? body))
            throw new AndroidBridgeException($"No method '{methodName}()' in {ClassName}");
        _calls.Add(methodName);
        body();
    }
}
