namespace Reef;

/// <summary>
/// Where a service's warnings go: the log it was given, else the log of the world current on this
/// thread, else the standard error stream (a service made before any world exists). Main thread only,
/// as the world's log is.
/// </summary>
internal readonly struct ServiceLog(WorldLog? log)
{
    public void Warning(string message)
    {
        WorldLog? target = log ?? World.Current?.Log;
        if (target is not null)
            target.Warning(message);
        else
            Console.Error.WriteLine("warning: " + message);
    }
}
