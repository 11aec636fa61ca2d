namespace SoakRunner;

/// <summary>One reading of the running app.</summary>
/// <param name="Elapsed">Time since the app started.</param>
/// <param name="ResidentBytes">Resident memory of the process.</param>
/// <param name="ManagedBytes">The managed heap after a full collection, as the app last reported it (-1 before its first report).</param>
/// <param name="CommittedBytes">Memory the collector holds from the system, reported with the heap.</param>
/// <param name="Threads">Threads of the process.</param>
/// <param name="Handles">Open file descriptors of the process.</param>
/// <param name="LogBytes">The app's output and every log file in its saved-files folder.</param>
public sealed record SoakSample(TimeSpan Elapsed, long ResidentBytes, long ManagedBytes, long CommittedBytes, int Threads, int Handles, long LogBytes);
