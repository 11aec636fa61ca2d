using System.Globalization;

namespace SoakRunner;

/// <summary>Reads a process's resident memory, threads and open descriptors from /proc.</summary>
public static class ProcessProbe
{
    /// <summary>Resident bytes and thread count; null once the process is gone.</summary>
    public static (long Resident, int Threads)? Status(int pid)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines($"/proc/{pid}/status");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        long resident = -1;
        int threads = -1;
        foreach (string line in lines)
        {
            // "VmRSS:	  123456 kB", "Threads:	12"
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            if (parts[0] == "VmRSS:") resident = long.Parse(parts[1], CultureInfo.InvariantCulture) * 1024;
            else if (parts[0] == "Threads:") threads = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return resident < 0 || threads < 0 ? null : (resident, threads);
    }

    /// <summary>Open file descriptors; -1 when they cannot be listed.</summary>
    public static int Handles(int pid)
    {
        try
        {
            return Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }
}
