using System.Diagnostics;
using Aquarium.TestSupport;

namespace Aquarium.WindowTests;

/// <summary>
/// The packages packaging/build.sh makes. test.sh builds them once, from the native build it has
/// already published, and names the folder in AQUARIUM_PACKAGES (or what went wrong in
/// AQUARIUM_PACKAGES_PROBLEM); without either, they are built here into a temporary folder,
/// which takes a few minutes, once for every test class that asks.
/// </summary>
public sealed class PackageFixture
{
    private static readonly Lazy<(string Folder, string? Problem)> s_ownBuild = new(BuildHere);

    public PackageFixture()
    {
        Version = File.ReadAllLines(Path.Combine(RepositoryRoot.Find(), "Directory.Build.props"))
            .Select(l => l.Trim()).First(l => l.StartsWith("<Version>", StringComparison.Ordinal))
            .Replace("<Version>", "", StringComparison.Ordinal).Replace("</Version>", "", StringComparison.Ordinal);
        if (Environment.GetEnvironmentVariable("AQUARIUM_PACKAGES_PROBLEM") is { Length: > 0 } problem)
        {
            Problem = problem;
            return;
        }
        if (Environment.GetEnvironmentVariable("AQUARIUM_PACKAGES") is { Length: > 0 } given)
        {
            Folder = given;
            return;
        }
        (Folder, Problem) = s_ownBuild.Value;
    }

    public string? Folder { get; }

    public string? Problem { get; }

    /// <summary>The version Directory.Build.props gives.</summary>
    public string Version { get; }

    /// <summary>The package file named <paramref name="name"/>; fails the test with the reason when it is missing.</summary>
    public string Require(string name)
    {
        if (Problem is not null) Assert.Fail("The packages were not built: " + Problem);
        string path = Path.Combine(Folder!, name);
        if (!File.Exists(path))
        {
            string why = File.Exists(Path.Combine(Folder!, "other-platforms.problem")) ? File.ReadAllText(Path.Combine(Folder!, "other-platforms.problem")) : "";
            Assert.Fail($"No package {path}. {why}");
        }
        return path;
    }

    private static (string, string?) BuildHere()
    {
        string folder = Directory.CreateTempSubdirectory("aquarium-packages-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        var result = Command.Run("bash", [Path.Combine(RepositoryRoot.Find(), "packaging", "build.sh"), "--out", folder], timeoutSeconds: 1200);
        return (folder, result.ExitCode == 0 ? null : $"packaging/build.sh failed ({result.ExitCode}):\n{result.Output}");
    }
}

/// <summary>A program run to its end with its output gathered.</summary>
internal static class Command
{
    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        foreach ((string key, string value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        using Process process = Process.Start(info)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not end within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
    }
}
