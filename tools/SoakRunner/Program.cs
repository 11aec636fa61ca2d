/*
 * Runs three activities side by side: the main thread samples the process on a fixed schedule, a
 * background thread drives the window through SoakPlayer, and the output callbacks feed Line,
 * which counts bytes and errors and keeps the latest heap report. They share the counters and the
 * reason for an early end through locals guarded by gate. The display must be up before the app,
 * which gets its name in DISPLAY. After the loop the player is stopped first, then the app, and
 * only then does SoakReport judge the samples. Bad options end with code 2, a failed verdict with
 * 1, a held run with 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Reef.CheckScene;
using SoakRunner;

// Plays the real app on a virtual display for a set time and samples it every so often; writes
// soak.md (the table) and soak.svg (the plot) to the output folder and exits 1 when the app
// ended, printed an error, or grew past the limit after settling.
SoakOptions options;
try
{
    options = SoakOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

Directory.CreateDirectory(options.Output);
// Emptied on each run, so the app starts without earlier saved files and LogFiles does not count
// logs left by the last run.
string prefs = Path.Combine(options.Output, "prefs");
if (Directory.Exists(prefs)) Directory.Delete(prefs, recursive: true);
Directory.CreateDirectory(prefs);
string outputLog = Path.Combine(options.Output, "app-output.log");

using VirtualDisplay display = VirtualDisplay.Start(1280, 720);
// A .dll cannot be started by itself, so dotnet becomes the program and the path its first
// argument after exec; the app's own options must follow both.
bool managed = options.App.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
var info = new ProcessStartInfo(managed ? "dotnet" : options.App)
{
    WorkingDirectory = options.Output,
    UseShellExecute = false,
    RedirectStandardOutput = true,
    RedirectStandardError = true,
};
if (managed) { info.ArgumentList.Add("exec"); info.ArgumentList.Add(options.App); }
// The heap is reported twice a sample, so a sample's figure is never more than half an interval old.
string every = Math.Max(1, options.SampleEvery.TotalSeconds / 2).ToString(CultureInfo.InvariantCulture);
foreach (string a in new[] { "--size", "1280x720", "--prefs-dir", prefs, "--report-memory", every, "--seed", options.Seed.ToString(CultureInfo.InvariantCulture) })
    info.ArgumentList.Add(a);
info.Environment["DISPLAY"] = display.Name;
// HOME moves under the output folder, and the XDG variables are removed because they would take
// precedence over it and lead back to the user's real folders.
info.Environment["HOME"] = Path.Combine(options.Output, "home");
foreach (string xdg in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" }) info.Environment.Remove(xdg);

var memoryLine = new Regex(@"^memory managed-bytes=(\d+) committed-bytes=(\d+)", RegexOptions.CultureInvariant);
// The two heap figures stay at -1 until the first memory line arrives; the report treats negative
// values as not yet reported.
long outputBytes = 0, lastManaged = -1, lastCommitted = -1;
var clock = new Stopwatch();
int errorLines = 0;
var gate = new object();
using var log = new StreamWriter(outputLog, append: false, Encoding.UTF8) { AutoFlush = true };
// The app's own memory reports as they came, with the scene objects' count, for a closer look.
using var memoryLog = new StreamWriter(Path.Combine(options.Output, "app-memory.log"), append: false, Encoding.UTF8) { AutoFlush = true };
// Both output streams call this from background threads, so the lock keeps the counters and the
// two writers consistent. A null text marks the end of a stream.
void Line(string? text)
{
    if (text is null) return;
    lock (gate)
    {
        Match m = memoryLine.Match(text);
        if (m.Success)
        {
            // The runner's own readings are not the app's log.
            lastManaged = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            lastCommitted = long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            memoryLog.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalMinutes:0.00} {text}"));
            return;
        }
        // The extra byte stands for the line break that the event strips off. Memory lines have
        // returned by now, so they never add to the log size.
        outputBytes += Encoding.UTF8.GetByteCount(text) + 1;
        // The host prints the world's errors as "ERROR: ..."; a crash report starts "Unhandled exception".
        if (text.StartsWith("ERROR:", StringComparison.Ordinal) || text.Contains("Unhandled exception", StringComparison.Ordinal)) errorLines++;
        log.WriteLine(text);
    }
}

using var app = new Process { StartInfo = info };
app.OutputDataReceived += (_, e) => Line(e.Data);
app.ErrorDataReceived += (_, e) => Line(e.Data);
app.Start();
// Started before reading begins, so the times stamped on memory lines and samples share one zero
// point.
clock.Start();
app.BeginOutputReadLine();
app.BeginErrorReadLine();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {options.App} for {options.Duration.TotalMinutes:0.#} min on {display.Name}, a sample every {options.SampleEvery.TotalSeconds:0} s; output in {options.Output}"));

var player = new SoakPlayer(display.Name, options.Seed);
using var stop = new CancellationTokenSource();
string? ended = null;
// A player failure does not stop the sampling loop; its message is kept in ended and fails the
// verdict later. Handling it here also matters because an unhandled exception on a thread would
// bring down the whole runner.
var playing = new Thread(() =>
{
    try
    {
        player.WaitForWindow(() => !app.HasExited);
        // The splash holds a few seconds before the main menu takes taps.
        stop.Token.WaitHandle.WaitOne(6000);
        player.Tour(stop.Token);
        while (!stop.IsCancellationRequested && !app.HasExited) player.Round(stop.Token);
    }
    catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
    {
        lock (gate) ended ??= "the player stopped: " + e.Message;
    }
})
{ IsBackground = true, Name = "soak player" };
playing.Start();

long LogFiles()
{
    long total = 0;
    foreach (string f in Directory.EnumerateFiles(prefs, "*", SearchOption.AllDirectories))
    {
        string name = Path.GetFileName(f);
        // The last test catches rotated names such as app.log.1, which end in neither suffix.
        if (name.EndsWith(".log", StringComparison.Ordinal) || name.EndsWith(".jsonl", StringComparison.Ordinal) || name.Contains(".log.", StringComparison.Ordinal))
        {
            // A file may be rotated away between listing and measuring; it then counts as nothing
            // instead of ending the run.
            try { total += new FileInfo(f).Length; }
            catch (IOException) { }
        }
    }
    return total;
}

// Ctrl+C or a kill ends the run early but still writes the table and stops the app and display.
using var interrupted = new CancellationTokenSource();
void Interrupt(PosixSignalContext context)
{
    // Without this the signal's default action would end the runner before it could write the
    // report.
    context.Cancel = true;
    interrupted.Cancel();
}
using PosixSignalRegistration onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
using PosixSignalRegistration onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);

var samples = new List<SoakSample>();
TimeSpan next = options.SampleEvery;
// The duration is checked before the wait, so the sample due exactly at the end is still taken:
// with the defaults, one every 30 s for 60 min gives 120, the last at minute 60.
while (clock.Elapsed < options.Duration && !interrupted.IsCancellationRequested)
{
    // Waits in slices of at most 500 ms so that an app exit is noticed soon; an interrupt wakes
    // the wait at once.
    while (clock.Elapsed < next && !app.HasExited && !interrupted.IsCancellationRequested)
        interrupted.Token.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(Math.Clamp((next - clock.Elapsed).TotalMilliseconds, 1, 500)));
    if (app.HasExited || interrupted.IsCancellationRequested) break;
    var status = ProcessProbe.Status(app.Id);
    // The process can vanish between the exit check and this reading.
    if (status is null) break;
    SoakSample sample;
    // Taken under the lock so the heap figures and the byte count belong to the same moment.
    lock (gate) sample = new SoakSample(clock.Elapsed, status.Value.Resident, lastManaged, lastCommitted, status.Value.Threads, ProcessProbe.Handles(app.Id), outputBytes + LogFiles());
    samples.Add(sample);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{sample.Elapsed.TotalMinutes,6:0.0} min  resident {sample.ResidentBytes / 1048576.0,7:0.0} MB  managed {sample.ManagedBytes / 1048576.0,6:0.0} MB  threads {sample.Threads,3}  descriptors {sample.Handles,4}  log {sample.LogBytes / 1024.0,7:0.0} KB"));
    // Steps from the planned time, not the actual one, so small delays do not add up over a long
    // run.
    next += options.SampleEvery;
}
// Cancelling cuts the player's rests short; the join lets it finish its current input before the
// app is killed.
stop.Cancel();
playing.Join(TimeSpan.FromSeconds(15));
// The first reason recorded wins: a player failure, then an interrupt, then the app's exit. An
// interrupted run therefore counts as failed even though its report is written.
if (interrupted.IsCancellationRequested) ended ??= $"the run was interrupted after {clock.Elapsed.TotalMinutes:0.0} min";
if (app.HasExited) ended ??= $"the app ended after {clock.Elapsed.TotalMinutes:0.0} min with exit code {app.ExitCode}";
else
{
    app.Kill(entireProcessTree: true);
    app.WaitForExit();
}

var report = new SoakReport(options, samples);
IReadOnlyList<string> problems = report.Problems(ended, errorLines);
string heading = string.Create(CultureInfo.InvariantCulture, $"Soak: {options.Duration.TotalMinutes:0.#} minutes of scripted play");
string[] notes =
[
    string.Create(CultureInfo.InvariantCulture, $"Program: `{Path.GetFileName(options.App)}` ({(managed ? "managed build" : "native build")}), 1280 × 720 on Xvfb, seed {options.Seed}, a sample every {options.SampleEvery.TotalSeconds:0} s, settling {options.Settle.TotalMinutes:0.#} min, at {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} cores."),
    "",
    $"Played: {player.Plays} times Play, {player.MenuVisits} item menus, {player.Touches} taps and strokes.",
    "",
    "After settling (median of the first three samples against the last three): " + report.Summary() + ".",
    "",
    problems.Count == 0 ? $"Verdict: held (growth at most {options.MaxGrowth:P0})." : "Verdict: FAILED: " + string.Join("; ", problems) + ".",
];
File.WriteAllText(Path.Combine(options.Output, "soak.md"), report.Table(heading, notes));
File.WriteAllText(Path.Combine(options.Output, "soak.svg"), report.Plot(heading));
foreach (string n in notes.Where(n => n.Length > 0)) Console.WriteLine(n);
return problems.Count == 0 ? 0 : 1;
