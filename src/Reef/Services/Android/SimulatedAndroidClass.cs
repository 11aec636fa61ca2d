namespace Reef;

/// <summary>A simulated Android class: named static object fields that a test sets.</summary>
public sealed class SimulatedAndroidClass : IAndroidClass
{
    private readonly Dictionary<string, IAndroidObject?> _staticFields = new(StringComparer.Ordinal);

    internal SimulatedAndroidClass(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>How many times a static field was read.</summary>
    public int FieldReads { get; private set; }

    /// <summary>Declares the field or changes what it holds (null for nothing yet).</summary>
    public void SetStaticObjectField(string fieldName, IAndroidObject? value) => _staticFields[fieldName] = value;

    public IAndroidObject? GetStaticObjectField(string fieldName)
    {
        FieldReads++;
        return _staticFields.TryGetValue(fieldName, out IAndroidObject? value)
            ? value
            : throw new AndroidBridgeException($"No static field '{fieldName}' in {Name}");
    }
}
