namespace ContentGenerator;

/// <summary>
/// A mono sound being mixed: soft tones laid in at times, then levelled so its loudest sample
/// sits at a fixed peak. Every tone rises over a raised-cosine attack and dies away
/// exponentially, so nothing clicks or snaps — the sounds are for small children.
/// </summary>
public sealed class Sound
{
    public const int SampleRate = 44100;

    /// <summary>The shortest rise of any tone; anything quicker starts with a click.</summary>
    public const float MinAttack = 0.008f;

    private readonly float[] _samples;

    public Sound(float seconds) => _samples = new float[(int)MathF.Ceiling(seconds * SampleRate)];

    public int Length => _samples.Length;

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds. Its frequency glides from
    /// <paramref name="from"/> to <paramref name="to"/> Hz over its length; <paramref name="decay"/>
    /// is the time for the level to fall to a third; <paramref name="overtone"/> adds the octave
    /// above at that share, for a rounder, bell-like colour; <paramref name="vibrato"/> wobbles
    /// the pitch by that share at 6 Hz.
    /// </summary>
    public Sound Tone(float start, float length, float from, float to, float level, float attack = 0.02f, float decay = 0.15f, float overtone = 0f, float vibrato = 0f)
    {
        attack = MathF.Max(attack, MinAttack);
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), _samples.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / length;
            float freq = from * MathF.Pow(to / from, u) * (1f + vibrato * MathF.Sin(2f * MathF.PI * 6f * t));
            phase += 2 * Math.PI * freq / SampleRate;
            float rise = t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1f;
            // The last 30 ms fade to silence, so a tone cut at its length does not click either.
            float tail = MathF.Min(1f, (length - t) / 0.03f);
            float envelope = rise * MathF.Exp(-t / decay) * tail;
            float wave = (float)(Math.Sin(phase) + overtone * Math.Sin(2 * phase));
            _samples[first + i] += level * envelope * wave;
        }
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample has the level <paramref name="peakDb"/> dBFS.</summary>
    public float[] Levelled(float peakDb)
    {
        float peak = 0f;
        foreach (float s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
        float gain = peak > 0f ? MathF.Pow(10f, peakDb / 20f) / peak : 0f;
        var result = new float[_samples.Length];
        for (int i = 0; i < result.Length; i++) result[i] = _samples[i] * gain;
        // A tiny fade at both ends keeps the first and last samples at zero.
        for (int i = 0; i < 64 && i < result.Length; i++)
        {
            float k = i / 64f;
            result[i] *= k;
            result[^(i + 1)] *= k;
        }
        return result;
    }
}
