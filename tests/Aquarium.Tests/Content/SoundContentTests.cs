using System.Buffers.Binary;
using Reef;

namespace Aquarium.Tests.Content;

/// <summary>The generated sounds: every one the app names is there, loads, and is soft enough for small ears.</summary>
public class SoundContentTests
{
    private static string SoundRoot => Path.Combine(AppContext.BaseDirectory, "content", "Sounds");

    public static TheoryData<string> Sounds => new()
    {
        "Touch/Bubbles", "Touch/Stars", "Touch/Hearts", "Touch/Sparkles", "Touch/Flowers", "Touch/Snowflakes",
        "UI/Click", "UI/Close", "UI/Select",
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_loads_and_stays_below_minus_6_dBFS_without_a_hard_attack(string name)
    {
        byte[] wav = File.ReadAllBytes(Path.Combine(SoundRoot, name + ".wav"));
        using var world = new World(1);
        AudioClip clip = AudioClip.FromWav(world, wav, name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.05f, 1.5f);

        short[] samples = Samples(wav);
        float peak = samples.Max(s => Math.Abs((int)s)) / 32768f;
        Assert.InRange(20f * MathF.Log10(peak), -30f, -6f);

        // Soft start and end: silent edges, and the first 2 ms stay well under the peak
        // (a hard attack reaches it at once and sounds like a click).
        Assert.Equal(0, samples[0]);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 16);
        int twoMs = clip.SampleRate / 500;
        float early = samples.Take(twoMs).Max(s => Math.Abs((int)s)) / 32768f;
        Assert.True(early < peak * 0.25f, $"{name} reaches {early / peak:P0} of its peak in the first 2 ms.");
    }

    private static short[] Samples(byte[] wav)
    {
        // The generator writes the plain 44-byte header, then 16-bit mono samples.
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        var samples = new short[(wav.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return samples;
    }
}
