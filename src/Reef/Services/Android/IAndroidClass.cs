namespace Reef;

/// <summary>A class on the Android side.</summary>
public interface IAndroidClass
{
    string Name { get; }

    /// <summary>The object in the static field <paramref name="fieldName"/>; null while the field holds none.</summary>
    /// <exception cref="AndroidBridgeException">No such field.</exception>
    IAndroidObject? GetStaticObjectField(string fieldName);
}
