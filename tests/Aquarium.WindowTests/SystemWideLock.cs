namespace Aquarium.WindowTests;

/// <summary>
/// A lock that test runs in other processes on this machine also take (a locked file in the
/// temporary folder), for work on the machine itself such as installing a system package.
/// </summary>
internal sealed class SystemWideLock : IDisposable
{
    private readonly FileStream _file;

    private SystemWideLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>Waits, up to ten minutes, until no other process holds the lock named <paramref name="name"/>.</summary>
    public static SystemWideLock Take(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name + ".lock");
        DateTime until = DateTime.UtcNow.AddMinutes(10);
        while (true)
        {
            try
            {
                return new SystemWideLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(500);
            }
        }
    }

    public void Dispose() => _file.Dispose();
}
