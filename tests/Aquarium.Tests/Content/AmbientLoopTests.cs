/*
 * Checks the loudness and the seam of the shipped Water.wav. Samples reads the file twice over: as
 * an AudioClip, for channels and length, and as raw 16-bit values taken from its bytes. The seam
 * test takes its limits from the loop's own sample-to-sample changes, so they follow the sound
 * when it is generated anew.
 */
using System.Buffers.Binary;
using Reef;

namespace Aquarium.Tests.Content;

/// <summary>The generated water loop: quiet, and seamless where its end runs on into its start.</summary>
public class AmbientLoopTests
{
    private static short[] Samples(out AudioClip clip, World world)
    {
        byte[] wav = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Sounds", "Ambient", "Water.wav"));
        clip = AudioClip.FromWav(world, wav, "Water");
        // Reading from byte 44 is right only when the data chunk's name stands at byte 36. A
        // header with another chunk in between fails here instead of being read as sound.
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        var samples = new short[(wav.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return samples;
    }

    [Fact]
    public void The_loop_is_mono_several_seconds_long_and_peaks_at_most_at_minus_18_dBFS()
    {
        using var world = new World(1);
        short[] s = Samples(out AudioClip clip, world);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 5f, 30f);
        // The cast to int matters because Math.Abs throws for a short of -32768. With full scale
        // at 32768, the -18 dB limit allows a peak of about 0.126, or a sample value near 4125.
        float peak = s.Max(v => Math.Abs((int)v)) / 32768f;
        Assert.InRange(20f * MathF.Log10(peak), -30f, -18f);
    }

    [Fact]
    public void The_last_sample_joins_the_first_without_a_step_larger_than_the_loops_ordinary_change()
    {
        using var world = new World(1);
        short[] s = Samples(out _, world);
        var steps = new int[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // "Ordinary": what nine in ten neighbouring samples stay within.
        int ordinary = steps[steps.Length * 9 / 10];
        // A silent loop would pass the seam check with 0 against 0, so the ordinary step must be
        // above zero.
        Assert.True(ordinary > 0);
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= ordinary, $"the loop jumps by {seam} at its seam; nine in ten neighbours differ by at most {ordinary}");

        // Not only the two samples: the slope carries on across the seam as it does inside the loop.
        int bend = Math.Abs((s[1] - s[0]) - (s[^1] - s[^2]));
        var bends = new int[s.Length - 2];
        // A bend needs three neighbouring samples, hence Length - 2 of them. For 10, 14, 19 the
        // steps are 4 and 5 and the bend is 1.
        for (int i = 0; i < bends.Length; i++) bends[i] = Math.Abs((s[i + 2] - s[i + 1]) - (s[i + 1] - s[i]));
        Array.Sort(bends);
        Assert.True(bend <= bends[bends.Length * 99 / 100], $"the loop's slope breaks by {bend} at its seam");
    }
}
