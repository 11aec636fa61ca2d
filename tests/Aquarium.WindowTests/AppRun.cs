using System.Diagnostics;
using System.Text;

namespace Aquarium.WindowTests;

/// <summary>Runs the real program in its own process on a display, with a working folder of its own.</summary>
public sealed class AppRun : IDisposable
{
    // The window library reports this, then crashes, when the X server drops its connection.
    private const string DisplayRefused = "Failed to open display";

    private readonly ProcessStartInfo _info;
    private readonly StringBuilder _output = new();
    private Process _process = null!;
    private bool _relaunched;

    private AppRun(ProcessStartInfo info, string folder)
    {
        _info = info;
        Folder = folder;
    }

    /// <summary>The run's working folder, removed on dispose.</summary>
    public string Folder { get; }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static AppRun Start(string display, params string[] args) => Start(display, null, args);

    /// <summary>Starts the program with extra environment variables.</summary>
    public static AppRun Start(string display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        StartApp(Path.Combine(AppContext.BaseDirectory, "Aquarium.dll"), display, environment, args);

    /// <summary>Starts the backend's check scene program (samples/CheckScene), which takes the host's options.</summary>
    public static AppRun StartCheckScene(string display, params string[] args) => StartCheckScene(display, null, args);

    public static AppRun StartCheckScene(string display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        StartApp(Path.Combine(AppContext.BaseDirectory, "CheckScene.dll"), display, environment, args);

    /// <summary>Starts the program at <paramref name="app"/> (a copy with content of its own, say).</summary>
    public static AppRun StartApp(string app, string display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        StartApp(app, display, environment, sized: true, args);

    /// <summary>Starts the benchmark program (Release build) with exactly these arguments: it sizes its own windows and refuses options it does not know.</summary>
    public static AppRun StartBench(string display, params string[] args) =>
        StartApp(BenchBuild.Program(), display, null, sized: false, args);

    /// <summary>Starts the program with no --size added, so its window fits the display as a user's first window does.</summary>
    public static AppRun StartUnsized(string display, params string[] args) =>
        StartApp(Path.Combine(AppContext.BaseDirectory, "Aquarium.dll"), display, null, sized: false, args);

    private static AppRun StartApp(string app, string display, IReadOnlyDictionary<string, string>? environment, bool sized, string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        return Launch(dotnet, ["exec", app, .. sized ? Sized(args) : args], display, environment);
    }

    /// <summary>Starts a natively compiled program at <paramref name="executable"/>.</summary>
    public static AppRun StartNative(string executable, string display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Launch(executable, Sized(args), display, environment);

    // The tests measure their windows at 1280 x 720, the size of the display, unless they ask for
    // another; without --size the program would fit its window inside the display instead.
    private static string[] Sized(string[] args) => args.Contains("--size") ? args : ["--size", "1280x720", .. args];

    private static AppRun Launch(string program, IEnumerable<string> args, string display, IReadOnlyDictionary<string, string>? environment)
    {
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = folder,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // Saved files of a run stay in its own folder, never in the home of whoever runs the tests.
        info.Environment["HOME"] = Path.Combine(folder, "home");
        foreach (string xdg in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" }) info.Environment.Remove(xdg);
        foreach ((string key, string value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        var run = new AppRun(info, folder);
        run.Begin();
        return run;
    }

    private void Begin()
    {
        var process = new Process { StartInfo = _info };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;
    }

    /// <summary>
    /// Starts the program once more when its first start ended because the virtual X server
    /// dropped its connection (a rare refusal under heavy load, not the program's doing); true
    /// when it did. A program that cannot open the display twice in a row still fails its test.
    /// </summary>
    public bool RelaunchIfDisplayRefused()
    {
        if (_relaunched || !_process.HasExited || !Output.Contains(DisplayRefused, StringComparison.Ordinal)) return false;
        _relaunched = true;
        _process.WaitForExit();
        _process.Dispose();
        lock (_output) _output.Clear();
        Thread.Sleep(200);
        Begin();
        return true;
    }

    /// <summary>Waits for the program to end and returns its exit code; kills it after <paramref name="seconds"/>.</summary>
    public int WaitForExit(int seconds = 90)
    {
        bool exited = _process.WaitForExit(seconds * 1000);
        if (exited && RelaunchIfDisplayRefused()) return WaitForExit(seconds);
        if (!exited)
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end within {seconds} s. Output:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }
}
