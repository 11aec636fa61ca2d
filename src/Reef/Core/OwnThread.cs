namespace Reef;

/// <summary>
/// Start-up work on a thread of its own rather than the pool's: at start-up the pool is busy
/// decoding pictures, and work queued behind them waits for all of them.
/// </summary>
public static class OwnThread
{
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
