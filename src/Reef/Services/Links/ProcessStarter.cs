using System.Diagnostics;

namespace Reef;

/// <summary>Starts programs with an argument list, never through a shell or the shell's file associations.</summary>
public sealed class ProcessStarter : IProcessStarter
{
    public void Start(string executablePath, IReadOnlyList<string> arguments)
    {
        if (!Path.IsPathFullyQualified(executablePath))
            throw new ArgumentException($"'{executablePath}' is not a full path.", nameof(executablePath));
        var start = new ProcessStartInfo(executablePath)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process? started = Process.Start(start);
    }
}
