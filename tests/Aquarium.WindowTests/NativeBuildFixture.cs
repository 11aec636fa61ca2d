using System.Diagnostics;
using Aquarium.TestSupport;

namespace Aquarium.WindowTests;

/// <summary>
/// The app as it ships: published for this platform and compiled to native code. test.sh
/// publishes it once before the test runs and names the folder in AQUARIUM_NATIVE_BUILD (or
/// what went wrong in AQUARIUM_NATIVE_BUILD_PROBLEM); without either, it is published here into
/// a temporary folder, which takes a minute.
/// </summary>
public sealed class NativeBuildFixture : IDisposable
{
    private readonly string? _ownFolder;

    public NativeBuildFixture()
    {
        if (Environment.GetEnvironmentVariable("AQUARIUM_NATIVE_BUILD_PROBLEM") is { Length: > 0 } problem)
        {
            Problem = problem;
            return;
        }
        if (Environment.GetEnvironmentVariable("AQUARIUM_NATIVE_BUILD") is { Length: > 0 } given)
        {
            Folder = given;
            return;
        }
        _ownFolder = Directory.CreateTempSubdirectory("aquarium-native-").FullName;
        Folder = _ownFolder;
        Problem = Publish(_ownFolder);
    }

    public string? Folder { get; }

    /// <summary>Why there is no native build, or null.</summary>
    public string? Problem { get; }

    /// <summary>The native program; fails the test with the reason when there is none.</summary>
    public string RequireProgram()
    {
        if (Problem is not null) Assert.Fail("The natively compiled build is missing: " + Problem);
        string program = Path.Combine(Folder!, "Aquarium");
        if (!File.Exists(program)) Assert.Fail($"The natively compiled build has no program at {program}.");
        return program;
    }

    public void Dispose()
    {
        if (_ownFolder is null) return;
        try { Directory.Delete(_ownFolder, recursive: true); }
        catch (IOException) { }
    }

    private static string? Publish(string output)
    {
        string project = Path.Combine(RepositoryRoot.Find(), "src", "Aquarium");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        foreach (string a in new[] { "publish", project, "-c", "Release", "-r", rid, "-o", output, "-nologo" }) info.ArgumentList.Add(a);
        using Process process = Process.Start(info)!;
        Task<string> output1 = process.StandardOutput.ReadToEndAsync();
        Task<string> output2 = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(600_000))
        {
            process.Kill(entireProcessTree: true);
            return "the publish did not end within 10 minutes";
        }
        return process.ExitCode == 0 ? null : $"the publish failed ({process.ExitCode}):\n{output1.Result}{output2.Result}";
    }
}
