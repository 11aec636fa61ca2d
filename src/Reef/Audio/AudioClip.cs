namespace Reef;

/// <summary>
/// A sound resource: the encoded file (WAV or OGG Vorbis) that the backend plays, with its
/// channel count, sample rate and length read from the file so headless code can use them.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(World world, string name, byte[] data, AudioFormat format, int channels, int sampleRate, long frames) : base(world)
    {
        Name = name;
        EncodedData = data;
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = frames;
    }

    public AudioFormat Format { get; }

    /// <summary>The file's bytes, as the backend decodes them.</summary>
    public byte[] EncodedData { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames in the whole clip (one frame holds a sample for every channel).</summary>
    public long SampleFrames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleRate > 0 ? (float)((double)SampleFrames / SampleRate) : 0f;

    /// <summary>A clip from the bytes of a WAV file (PCM of 8, 16, 24 or 32 bits, or 32-bit float).</summary>
    public static AudioClip FromWav(byte[] wav, string name = "") => FromWav(World.Require(), wav, name);

    public static AudioClip FromWav(World world, byte[] wav, string name = "")
    {
        ArgumentNullException.ThrowIfNull(wav);
        (int channels, int rate, long frames) = SoundFileInfo.ReadWav(wav);
        return new AudioClip(world, name, wav, AudioFormat.Wav, channels, rate, frames);
    }

    /// <summary>A clip from the bytes of an OGG Vorbis file.</summary>
    public static AudioClip FromOgg(byte[] ogg, string name = "") => FromOgg(World.Require(), ogg, name);

    public static AudioClip FromOgg(World world, byte[] ogg, string name = "")
    {
        ArgumentNullException.ThrowIfNull(ogg);
        (int channels, int rate, long frames) = SoundFileInfo.ReadOgg(ogg);
        return new AudioClip(world, name, ogg, AudioFormat.Ogg, channels, rate, frames);
    }

    /// <summary>A clip read from a .wav or .ogg file; its name is the file name without extension.</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes = ContentFile.Read(path);
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".wav" => FromWav(bytes, name),
                ".ogg" => FromOgg(bytes, name),
                string other => throw new InvalidDataException($"Sounds are .wav or .ogg files, not '{other}'."),
            };
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>A clip made from samples in -1..1 (interleaved when there are several channels), kept as 16-bit WAV.</summary>
    public static AudioClip FromSamples(ReadOnlySpan<float> samples, int channels, int sampleRate, string name = "") =>
        FromWav(WavFile.Encode(samples, channels, sampleRate), name);
}
