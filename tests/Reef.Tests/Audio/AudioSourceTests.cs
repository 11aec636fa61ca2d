/*
 * Exercises AudioSource through a RecordingAudioService, which notes each play request and can be
 * asked about single voices. Setup builds a fresh world, registers the service before the source
 * is added, and returns them with a short clip; the test then owns the world and disposes it. The
 * last test skips Setup so that no service is registered. Some checks read the service's list of
 * plays, others ask the source whether its own voice is still sounding.
 */
namespace Reef.Tests.Audio;

public class AudioSourceTests
{
    private static (World World, RecordingAudioService Audio, AudioSource Source, AudioClip Clip) Setup(bool clock = false)
    {
        var world = new World();
        // Without a world to read time from, the length of a clip plays no part in a test; only
        // the clip-length test passes clock: true.
        var audio = new RecordingAudioService(clock ? world : null);
        world.Services.Set<IAudioService>(audio);
        AudioSource source = new SceneObject(world, "Speaker").AddComponent<AudioSource>();
        // 4410 samples in one channel at 44100 per second last 0.1 seconds, which the clip-length
        // test relies on.
        AudioClip clip = AudioClip.FromSamples(new float[4410], 1, 44100, "tick");
        return (world, audio, source, clip);
    }

    [Fact]
    public void One_shots_play_at_the_sources_pitch_and_none_replaces_another()
    {
        var (world, audio, source, clip) = Setup();
        using (world)
        {
            source.Clip = clip;
            source.Play();
            source.Pitch = 0.5f;
            source.PlayOneShot(clip);
            source.Pitch = 1.5f;
            source.PlayOneShot(clip, 0.5f);

            Assert.Equal([(false, 1f), (true, 0.5f), (true, 1.5f)], audio.Plays.Select(p => (p.OneShot, p.Pitch)));
            Assert.Equal(0.5f, audio.Plays[2].Volume);
            Assert.All(audio.Plays, p => Assert.Same(clip, p.Clip));
            // The one-shots left the source's own voice playing, and the pitch change reached it.
            Assert.True(source.IsPlaying);
            // Voice 0 began at pitch 1 and must now show the last value set, 1.5, while the first
            // one-shot keeps the 0.5 recorded when it was fired.
            Assert.Equal(1.5f, audio.Voice(audio.Plays[0].Voice)!.Value.Pitch);
        }
    }

    [Fact]
    public void Play_restarts_the_sources_own_voice_and_disabling_stops_it()
    {
        var (world, audio, source, clip) = Setup();
        using (world)
        {
            source.Clip = clip;
            source.Play();
            int first = audio.Plays[0].Voice;
            source.Play();
            // The voice id is taken before the second Play because the source then moves to a new
            // voice, and IsPlaying on the source alone could not show that the old one ended.
            Assert.False(audio.IsPlaying(first));
            Assert.True(source.IsPlaying);
            source.Enabled = false;
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void A_clip_stops_sounding_when_its_length_has_passed()
    {
        var (world, _, source, clip) = Setup(clock: true);
        using (world)
        {
            source.Clip = clip;
            source.Play();
            world.Step(0.05f);
            Assert.True(source.IsPlaying);
            // The total is now 0.11 seconds, past the clip's 0.1; after the first step it was only
            // 0.05.
            world.Step(0.06f);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void Play_on_start_plays_from_the_first_frame_and_again_when_enabled_again()
    {
        var (world, audio, source, clip) = Setup();
        using (world)
        {
            source.PlayOnStart = true;
            source.Clip = clip;
            Assert.Empty(audio.Plays);
            world.Step(0.02f);
            Assert.True(source.IsPlaying);
            source.Enabled = false;
            // Enabling again plays at once, without another step, which makes the second recorded
            // play.
            source.Enabled = true;
            Assert.Equal(2, audio.Plays.Count);
            Assert.True(source.IsPlaying);
        }
    }

    [Fact]
    public void Without_an_audio_service_sources_are_silent()
    {
        using var world = new World();
        AudioSource source = new SceneObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples(new float[10], 1, 8000);
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);
    }
}
