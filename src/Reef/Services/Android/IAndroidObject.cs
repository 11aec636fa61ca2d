namespace Reef;

/// <summary>An object on the Android side.</summary>
public interface IAndroidObject
{
    /// <summary>Calls the method <paramref name="methodName"/> with no arguments, ignoring any result.</summary>
    /// <exception cref="AndroidBridgeException">No such method, or the method failed.</exception>
    void Call(string methodName);
}
