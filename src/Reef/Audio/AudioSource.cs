namespace Reef;

/// <summary>
/// Plays sound clips from its scene object through the world's <see cref="IAudioService"/>
/// (silent when there is none). <see cref="Play"/> uses the source's own voice, which a new
/// play restarts; <see cref="PlayOneShot"/> layers clips over each other without cutting any off.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Stored] private float volume = 1f;
    [Stored] private float pitch = 1f;
    private int _voice;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;

    public bool Loop;

    /// <summary>Plays <see cref="Clip"/> from the source's start step on (so settings made right after creation apply), and each time it is enabled again.</summary>
    public bool PlayOnStart;

    /// <summary>Loudness factor, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            UpdateVoice();
        }
    }

    /// <summary>Playback speed factor; 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? value : 1f;
            UpdateVoice();
        }
    }

    public bool IsPlaying => _voice != 0 && Audio is { } a && a.IsPlaying(_voice);

    private IAudioService? Audio => World.Services.Find<IAudioService>();

    public void Play()
    {
        Stop();
        if (Clip is null || !EngineObject.Exists(Clip) || Audio is not { } audio) return;
        _voice = audio.Play(Clip, volume, pitch, Loop);
    }

    public void Stop()
    {
        if (_voice != 0) Audio?.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once at this source's pitch, over whatever plays already.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !EngineObject.Exists(clip) || Audio is not { } audio) return;
        audio.PlayOneShot(clip, Math.Clamp(volume * volumeScale, 0f, 1f), pitch);
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnEnable()
    {
        if (PlayOnStart && Started) Play();
    }

    protected override void OnDisable() => Stop();

    private void UpdateVoice()
    {
        if (_voice != 0 && World is not null) Audio?.SetVoice(_voice, volume, pitch);
    }
}
