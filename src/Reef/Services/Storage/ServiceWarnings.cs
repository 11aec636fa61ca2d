namespace Reef;

/// <summary>Where a service's warnings go when its owner gives no log of its own.</summary>
internal static class ServiceWarnings
{
    public static readonly Action<string> ToStandardError = message => Console.Error.WriteLine("warning: " + message);
}
