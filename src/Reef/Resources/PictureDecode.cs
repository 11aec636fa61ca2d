using System.Runtime.ExceptionServices;

namespace Reef;

/// <summary>
/// One picture's pixels being decoded behind its texture: a worker thread decodes it when its
/// turn comes, and the first thread to need the pixels before then decodes it itself instead of
/// waiting for the queue, so a picture wanted now never waits behind the others. The pixels come
/// out rows from the bottom, as a texture holds them. Any thread may call <see cref="Run"/> and
/// <see cref="Take()"/>; the decoding happens once, unless the pixels are only kept when wanted
/// (<see cref="KeepsOnlyWanted"/>): a worker then only checks a picture nobody has asked for
/// (<see cref="Want"/>, <see cref="Take()"/>), and its first use decodes it.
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
    // The file again, for the taker to decode anew (see Take).
    private PictureDecode? _again;
    // Asked for: a run keeps the pixels even when only wanted ones are kept.
    private bool _wanted;
    // Read through once (checked, or decoded), so its fault, if any, is known.
    private bool _read;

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

    /// <summary>
    /// Whether a run keeps the pixels only of a picture asked for (<see cref="Want"/>, or taken
    /// meanwhile): one nobody wants yet is read through to find its faults and left to be decoded
    /// at its first use, so pictures that may never be shown do not wait in memory.
    /// </summary>
    public bool KeepsOnlyWanted { get; init; }

    /// <summary>Called by <see cref="Want"/> for a picture not decoded yet, to queue it ahead of those not asked for.</summary>
    public Action<PictureDecode>? Requeue { get; init; }

    /// <summary>Whether the picture has been read through once, so its fault, if any, is known (<see cref="Fault"/>).</summary>
    public bool IsRead => Volatile.Read(ref _read);

    /// <summary>
    /// Asks for the pixels to be decoded ahead and kept, for a picture about to be shown: one not
    /// decoded yet (still queued, or checked and let go) is queued ahead (<see cref="Requeue"/>).
    /// </summary>
    public void Want()
    {
        bool queue;
        lock (_finished)
        {
            if (_wanted) return;
            _wanted = true;
            queue = _state == Waiting;
        }
        if (queue) Requeue?.Invoke(this);
    }

    /// <summary>Decodes now on this thread unless another thread already has (or is).</summary>
    public void Run()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Waiting) != Waiting) return;
        bool keep;
        lock (_finished) keep = _wanted || !KeepsOnlyWanted;
        try
        {
            if (keep)
            {
                PngImage image = PngDecoder.Decode(_file!);
                Texture2D.TurnRowsOver(image.Pixels, image.Width, image.Height);
                _pixels = image.Pixels;
            }
            else
            {
                PngDecoder.Check(_file!);
            }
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
                Volatile.Write(ref _read, true);
                // Checked and sound, nobody asked meanwhile: decoded at the first use (or Want).
                bool checkedOnly = !keep && _fault is null;
                Volatile.Write(ref _state, checkedOnly ? Waiting : Finished);
                Monitor.PulseAll(_finished);
            }
        }
    }

    /// <summary>Decodes here, or waits for the thread that is decoding; never throws the picture's fault.</summary>
    public void Wait()
    {
        lock (_finished) _wanted = true;
        while (true)
        {
            Run();
            lock (_finished)
            {
                while (Volatile.Read(ref _state) == Running) Monitor.Wait(_finished);
                // A worker that was only checking it when it was asked for leaves it to be decoded here.
                if (_state == Finished) return;
            }
        }
    }

    /// <summary>
    /// The decoded pixels, rows from the bottom: decoded here when no worker has begun, else
    /// waited for. A picture whose data is bad throws its <see cref="InvalidDataException"/>, naming
    /// the resource, to every caller.
    /// </summary>
    public Color32[] Take() => Take(out _);

    /// <summary>
    /// As <see cref="Take()"/>, with <paramref name="again"/>, which decodes the same pixels anew
    /// on the calling thread from the file's bytes (kept for it), for a texture that lets go of
    /// its pixels once uploaded.
    /// </summary>
    public Color32[] Take(out Func<Color32[]> again)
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
                // The file's bytes move to the decode made again, so this one holds nothing more.
                _again ??= new PictureDecode(_file!, _path);
                again = _again.TakeAnew;
                _file = null;
                return _pixels!;
            }
        }
    }

    // The same file decoded once more: a fresh decode each time, so nothing is held between uses.
    private Color32[] TakeAnew() => new PictureDecode(_file!, _path).Take();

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
            _wanted = false;
            _state = Waiting;
            return true;
        }
    }

    /// <summary>The fault found while decoding, once finished; null when the picture decoded.</summary>
    public Exception? Fault => IsFinished ? _fault : null;
}
