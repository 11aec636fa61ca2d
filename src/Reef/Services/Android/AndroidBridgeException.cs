namespace Reef;

/// <summary>A failure reported by the Android side: a class, field or method that is not there, or an error it raised.</summary>
public sealed class AndroidBridgeException : Exception
{
    public AndroidBridgeException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
