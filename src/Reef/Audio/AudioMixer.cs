namespace Reef;

/// <summary>
/// Sits between the audio sources and the world's audio service and scales the loudness of
/// everything played: <see cref="Volume"/> is the listener's chosen level, <see cref="Fade"/> a
/// level the app moves by itself (a session fading out). A change reaches the voices that play
/// already, so a looping sound follows a fade. <see cref="Install"/> puts it in front of the
/// service the world has.
/// </summary>
public sealed class AudioMixer : IAudioService
{
    private readonly IAudioService _inner;
    // The volume and pitch each playing voice was asked for, before the mixer's scaling.
    private readonly Dictionary<int, (float Volume, float Pitch)> _voices = new();
    private readonly List<int> _ended = new();
    private float _volume = 1f;
    private float _fade = 1f;

    public AudioMixer(IAudioService inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    /// <summary>The service that really plays.</summary>
    public IAudioService Inner => _inner;

    /// <summary>The listener's level, 0 (silent) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => SetLevels(value, _fade);
    }

    /// <summary>The app's own level on top of <see cref="Volume"/>, 0 to 1.</summary>
    public float Fade
    {
        get => _fade;
        set => SetLevels(_volume, value);
    }

    /// <summary>The factor every volume is multiplied by.</summary>
    public float Gain => _volume * _fade;

    /// <summary>
    /// The mixer in front of <paramref name="world"/>'s audio service, put there now when it is not
    /// yet; null when the world has no audio service at all.
    /// </summary>
    public static AudioMixer? Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        switch (world.Services.Find<IAudioService>())
        {
            case AudioMixer mixer: return mixer;
            case IAudioService inner:
                var made = new AudioMixer(inner);
                world.Services.Set<IAudioService>(made);
                return made;
            default: return null;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => _inner.PlayOneShot(clip, Scaled(volume), pitch);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int voice = _inner.Play(clip, Scaled(volume), pitch, loop);
        if (voice != 0) _voices[voice] = (volume, pitch);
        return voice;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.ContainsKey(voice)) _voices[voice] = (volume, pitch);
        _inner.SetVoice(voice, Scaled(volume), pitch);
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _inner.Stop(voice);
    }

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    private float Scaled(float volume) => Math.Clamp(volume * Gain, 0f, 1f);

    private void SetLevels(float volume, float fade)
    {
        volume = Level(volume);
        fade = Level(fade);
        if (volume == _volume && fade == _fade) return;
        _volume = volume;
        _fade = fade;
        foreach (KeyValuePair<int, (float Volume, float Pitch)> v in _voices)
        {
            // Voices that ended by themselves are forgotten here rather than kept for ever.
            if (!_inner.IsPlaying(v.Key)) _ended.Add(v.Key);
            else _inner.SetVoice(v.Key, Scaled(v.Value.Volume), v.Value.Pitch);
        }
        foreach (int voice in _ended) _voices.Remove(voice);
        _ended.Clear();
    }

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
