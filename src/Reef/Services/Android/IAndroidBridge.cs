namespace Reef;

/// <summary>Calls into the Android side of the app: classes by name, their static fields, methods on objects.</summary>
public interface IAndroidBridge
{
    /// <summary>The class of the given fully qualified name (e.g. "com.example.Activity").</summary>
    /// <exception cref="AndroidBridgeException">No such class.</exception>
    IAndroidClass FindClass(string className);
}
