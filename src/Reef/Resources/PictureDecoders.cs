using System.Collections.Concurrent;

namespace Reef;

/// <summary>
/// The worker threads that decode pictures behind their textures, in the order they were queued.
/// Few at once: each picture in decoding holds its inflated rows beside its pixels, and all of
/// them at once were the process's peak memory at start-up; a picture needed sooner is decoded by
/// the thread that needs it (<see cref="PictureDecode.Take()"/>), not by waiting for its turn.
/// </summary>
internal sealed class PictureDecoders
{
    /// <summary>At most this many pictures decode at once on workers.</summary>
    public static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    private readonly ConcurrentQueue<PictureDecode> _waiting = new();
    private int _running;

    public void Enqueue(PictureDecode decoding)
    {
        _waiting.Enqueue(decoding);
        StartWorker();
    }

    private void StartWorker()
    {
        while (true)
        {
            int running = Volatile.Read(ref _running);
            if (running >= Workers || _waiting.IsEmpty) return;
            if (Interlocked.CompareExchange(ref _running, running + 1, running) == running) break;
        }
        // A thread of its own: the pool's threads are wanted at start-up for the scene's other work.
        Task.Factory.StartNew(Drain, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Drain()
    {
        while (_waiting.TryDequeue(out PictureDecode? decoding)) decoding.Run();
        Interlocked.Decrement(ref _running);
        // A picture queued between the last look and the count going down still gets a worker.
        StartWorker();
    }
}
