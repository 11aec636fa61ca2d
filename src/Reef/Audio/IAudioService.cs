namespace Reef;

/// <summary>
/// Plays sound clips for the world's audio sources. The host puts the real one in the world's
/// services; tests put a recording double in; without one every source is silent.
/// Voices are numbered from 1; 0 means "none".
/// </summary>
public interface IAudioService
{
    /// <summary>Plays a clip once over whatever else plays; later one-shots do not cut it off.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Starts a clip on a voice of its own and returns the voice, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes the volume and pitch of a playing voice.</summary>
    void SetVoice(int voice, float volume, float pitch);

    void Stop(int voice);

    bool IsPlaying(int voice);
}
