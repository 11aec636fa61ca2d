namespace Reef;

/// <summary>
/// An audio service for headless tests: plays nothing, records every clip asked for with its
/// volume and pitch, in order. A voice counts as playing until it is stopped, or, for a
/// non-looping clip, until its length has passed on the world's real clock.
/// </summary>
public sealed class RecordingAudioService : IAudioService
{
    private readonly World? _clock;
    private readonly List<AudioPlayRecord> _plays = new();
    private readonly Dictionary<int, (AudioPlayRecord Play, double Started)> _voices = new();
    private int _nextVoice = 1;

    /// <summary>A recorder whose voices end with their clips on <paramref name="clock"/>'s real time; without it they play until stopped.</summary>
    public RecordingAudioService(World? clock = null)
    {
        _clock = clock;
    }

    public IReadOnlyList<AudioPlayRecord> Plays => _plays;

    public IEnumerable<AudioPlayRecord> OneShots => _plays.Where(p => p.OneShot);

    public void Clear() => _plays.Clear();

    public void PlayOneShot(AudioClip clip, float volume, float pitch) =>
        _plays.Add(new AudioPlayRecord(clip, volume, pitch, OneShot: true, Loop: false, Voice: 0));

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int voice = _nextVoice++;
        var play = new AudioPlayRecord(clip, volume, pitch, OneShot: false, loop, voice);
        _plays.Add(play);
        _voices[voice] = (play, Now);
        return voice;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.Play with { Volume = volume, Pitch = pitch }, v.Started);
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Play.Loop || _clock is null) return true;
        float pitch = v.Play.Pitch > 0f ? v.Play.Pitch : 1f;
        return Now - v.Started < v.Play.Clip.Length / pitch;
    }

    /// <summary>The volume and pitch a playing voice has now.</summary>
    public AudioPlayRecord? Voice(int voice) => _voices.TryGetValue(voice, out var v) ? v.Play : null;

    private double Now => _clock?.Time.RealTimeSinceStartAsDouble ?? 0d;
}
