namespace Reef;

/// <summary>A simulated Android object: methods without arguments, given as actions; calls are recorded.</summary>
public sealed class SimulatedAndroidObject : IAndroidObject
{
    private readonly Dictionary<string, Action> m_methods = new(StringComparer.Ordinal);
    private readonly List<string> m_calls = [];

    public SimulatedAndroidObject(string className)
    {
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Every method called, in order.</summary>
    public IReadOnlyList<string> Calls => m_calls;

    public void SetMethod(string methodName, Action body) => m_methods[methodName] = body;

    public void Call(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (!m_methods.TryGetValue(methodName, out Action? body))
            throw new AndroidBridgeException($"No method '{methodName}()' in {ClassName}");
        m_calls.Add(methodName);
        body();
    }
}
