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
    // Pictures asked for (about to be shown): taken before the rest of the queue.
    private readonly ConcurrentQueue<PictureDecode> _wanted = new();
    private int _running;

    public void Enqueue(PictureDecode decoding)
    {
        _waiting.Enqueue(decoding);
        StartWorker();
    }

    /// <summary>Queues <paramref name="decoding"/> ahead of every picture not asked for; one already decoded is passed over.</summary>
    public void EnqueueWanted(PictureDecode decoding)
    {
        _wanted.Enqueue(decoding);
        StartWorker();
    }

    private void StartWorker()
    {
        while (true)
        {
            int running = Volatile.Read(ref _running);
            if (running >= Workers || (_waiting.IsEmpty && _wanted.IsEmpty)) return;
            if (Interlocked.CompareExchange(ref _running, running + 1, running) == running) break;
        }
        // A thread of its own: the pool's threads are wanted at start-up for the scene's other work.
        Task.Factory.StartNew(Drain, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Drain()
    {
        while (_wanted.TryDequeue(out PictureDecode? decoding) || _waiting.TryDequeue(out decoding)) decoding.Run();
        Interlocked.Decrement(ref _running);
        // A picture queued between the last look and the count going down still gets a worker.
        StartWorker();
    }
}
