/*
 * Checks the mixer that stands between sound sources and the world's audio service and multiplies
 * their volumes by its own Volume and Fade. A recording service goes into the world first, Install
 * wraps it, and the volumes are then read back from the recorder. Without a service to wrap,
 * Install returns null and leaves the slot empty.
 */
namespace Reef.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void The_mixer_scales_one_shots_and_voices_by_volume_and_fade_and_carries_changes_to_playing_voices()
    {
        using var world = new World(1);
        var recorder = new RecordingAudioService();
        world.Services.Set<IAudioService>(recorder);
        AudioMixer mixer = AudioMixer.Install(world)!;
        Assert.Same(mixer, AudioMixer.Install(world));
        Assert.Same(recorder, mixer.Inner);
        AudioClip clip = AudioClip.FromSamples(new float[80], 1, 8000, "tone");

        var source = new SceneObject(world, "Source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0.8f;
        mixer.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(clip, 0.5f);
        int voice = recorder.Plays[0].Voice;
        // The voice gets 0.8 * 0.5 = 0.4; the one-shot also carries its source's volume, 0.5 * 0.8
        // * 0.5 = 0.2.
        Assert.Equal([0.4f, 0.2f], recorder.Plays.Select(p => p.Volume).ToArray());

        // Both levels reach the voice that plays; the source's own change is scaled as well.
        mixer.Fade = 0.25f;
        Assert.Equal(0.1f, recorder.Voice(voice)!.Value.Volume, 1e-6f);
        source.Volume = 0.4f;
        Assert.Equal(0.05f, recorder.Voice(voice)!.Value.Volume, 1e-6f);
        mixer.Volume = 1f;
        mixer.Fade = 1f;
        Assert.Equal(0.4f, recorder.Voice(voice)!.Value.Volume, 1e-6f);

        // Levels stay within 0..1, and a stopped voice is left alone.
        mixer.Volume = float.NaN;
        // Fade is 1 here, so a gain of 0 shows that NaN was taken as silence.
        Assert.Equal(0f, mixer.Gain);
        source.Stop();
        mixer.Volume = 2f;
        Assert.Equal(1f, mixer.Volume);
        Assert.Null(recorder.Voice(voice));
    }

    [Fact]
    public void Without_an_audio_service_nothing_is_installed()
    {
        using var world = new World(1);
        Assert.Null(AudioMixer.Install(world));
        Assert.Null(world.Services.Find<IAudioService>());
    }
}
