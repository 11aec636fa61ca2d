using System.Runtime.ExceptionServices;

namespace Reef;

/// <summary>
/// One picture's pixels being decoded behind its texture: a worker thread decodes it when its
/// turn comes, and the first thread to need the pixels before then decodes it itself instead of
/// waiting for the queue, so a picture wanted now never waits behind the others. The pixels come
/// out rows from the bottom, as a texture holds them. Any thread may call <see cref="Run"/> and
/// <see cref="Take"/>; the decoding happens once.
/// </summary>
public sealed class PictureDecode
{
    private const int Waiting = 0, Running = 1, Finished = 2;

    private readonly string _path;
    private readonly object _finished = new();
    private byte[]? _file;
    private int _state;
    private Color32[]? _pixels;
    private Exception? _fault;
    private bool _taken;

    /// <param name="file">The PNG file's bytes, its header already checked.</param>
    /// <param name="path">The resource's path, named in the fault when the data turns out bad.</param>
    public PictureDecode(byte[] file, string path)
    {
        _file = file ?? throw new ArgumentNullException(nameof(file));
        _path = path;
    }

    /// <summary>Whether the pixels (or the fault) are ready, so taking them would not wait.</summary>
    public bool IsFinished => Volatile.Read(ref _state) == Finished;

    /// <summary>Called when the decoding failed, on the thread that ran it, before anyone is told.</summary>
    public Action<PictureDecode>? Failed { get; init; }

    /// <summary>Decodes now on this thread unless another thread already has (or is).</summary>
    public void Run()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Waiting) != Waiting) return;
        try
        {
            PngImage image = PngDecoder.Decode(_file!);
            Texture2D.TurnRowsOver(image.Pixels, image.Width, image.Height);
            _pixels = image.Pixels;
        }
        catch (Exception e)
        {
            // Bad data is named by its resource, as a load names it; anything else is kept as thrown.
            _fault = e is InvalidDataException or ContentException ? new InvalidDataException($"{_path}: {e.Message}", e) : e;
            // Before anyone waiting is let go, so what they see next already counts the failure.
            Failed?.Invoke(this);
        }
        finally
        {
            lock (_finished)
            {
                Volatile.Write(ref _state, Finished);
                Monitor.PulseAll(_finished);
            }
        }
    }

    /// <summary>Decodes here, or waits for the thread that is decoding; never throws the picture's fault.</summary>
    public void Wait()
    {
        Run();
        lock (_finished)
        {
            while (Volatile.Read(ref _state) != Finished) Monitor.Wait(_finished);
        }
    }

    /// <summary>
    /// The decoded pixels, rows from the bottom: decoded here when no worker has begun, else
    /// waited for. A picture whose data is bad throws its <see cref="InvalidDataException"/>, naming
    /// the resource, to every caller.
    /// </summary>
    public Color32[] Take()
    {
        while (true)
        {
            Wait();
            lock (_finished)
            {
                // Let go of (see Forget) between the wait and here: decoded again.
                if (_state != Finished) continue;
                if (_fault is InvalidDataException bad) throw new InvalidDataException(bad.Message, bad.InnerException);
                if (_fault is not null) ExceptionDispatchInfo.Throw(_fault);
                _taken = true;
                _file = null;
                return _pixels!;
            }
        }
    }

    /// <summary>Whether the pixels have been taken (by their texture).</summary>
    public bool IsTaken
    {
        get { lock (_finished) return _taken; }
    }

    /// <summary>
    /// Lets go of pixels decoded and not yet taken, keeping the file's bytes (a small part of
    /// them) to decode again at the first use; false, and nothing changes, when they were taken,
    /// are not decoded yet, or failed.
    /// </summary>
    public bool Forget()
    {
        lock (_finished)
        {
            if (_state != Finished || _taken || _fault is not null || _file is null) return false;
            _pixels = null;
            _state = Waiting;
            return true;
        }
    }

    /// <summary>The fault found while decoding, once finished; null when the picture decoded.</summary>
    public Exception? Fault => IsFinished ? _fault : null;
}
