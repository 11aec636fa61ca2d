namespace ContentGenerator;

/// <summary>
/// The app's sounds: one soft touch sound per particle kind, the interface's click, close
/// and select, and the ambient water loop. Gentle sine tones on a pentatonic scale (nothing clashes when several play at
/// once), levelled to −9 dBFS so even a pitch-raised copy on top of another stays clean.
/// </summary>
public static class SoundPainter
{
    public const float PeakDb = -9f;

    // Notes of C major pentatonic, in Hz.
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f, A5 = 880f;
    private const float C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f;

    /// <summary>The touch sound of each particle kind, by the kind's name.</summary>
    public static IReadOnlyList<(string Kind, float[] Samples)> TouchSounds() =>
    [
        // Two rising bloops, as bubbles popping up.
        ("Bubbles", new Sound(0.45f)
            .Tone(0f, 0.2f, 320f, 720f, 1f, attack: 0.015f, decay: 0.12f)
            .Tone(0.14f, 0.25f, 420f, 960f, 0.7f, attack: 0.015f, decay: 0.12f)
            .Levelled(PeakDb)),
        // A small bell: a fifth, with a rounded overtone.
        ("Stars", new Sound(0.9f)
            .Tone(0f, 0.9f, C6, C6, 1f, attack: 0.012f, decay: 0.3f, overtone: 0.25f)
            .Tone(0.09f, 0.8f, G6, G6, 0.6f, attack: 0.012f, decay: 0.25f, overtone: 0.2f)
            .Levelled(PeakDb)),
        // A warm "ba-bum" a fourth apart, low and round.
        ("Hearts", new Sound(0.6f)
            .Tone(0f, 0.3f, E5 / 2f, E5 / 2f, 1f, attack: 0.02f, decay: 0.12f, overtone: 0.4f)
            .Tone(0.16f, 0.44f, A5 / 2f, A5 / 2f, 0.9f, attack: 0.02f, decay: 0.16f, overtone: 0.4f)
            .Levelled(PeakDb)),
        // A quick twinkle up the scale.
        ("Sparkles", new Sound(0.7f)
            .Tone(0f, 0.3f, G5, G5, 0.8f, attack: 0.01f, decay: 0.1f)
            .Tone(0.06f, 0.3f, C6, C6, 0.8f, attack: 0.01f, decay: 0.1f)
            .Tone(0.12f, 0.3f, E6, E6, 0.7f, attack: 0.01f, decay: 0.1f)
            .Tone(0.18f, 0.5f, G6, G6, 0.6f, attack: 0.01f, decay: 0.15f)
            .Levelled(PeakDb)),
        // Soft wooden notes, like a little marimba.
        ("Flowers", new Sound(0.7f)
            .Tone(0f, 0.4f, D5, D5, 1f, attack: 0.01f, decay: 0.09f, overtone: 0.5f)
            .Tone(0.12f, 0.55f, A5, A5, 0.8f, attack: 0.01f, decay: 0.12f, overtone: 0.5f)
            .Levelled(PeakDb)),
        // A high, glassy shimmer with a slow wobble.
        ("Snowflakes", new Sound(1.0f)
            .Tone(0f, 1.0f, E6, E6, 0.8f, attack: 0.04f, decay: 0.3f, vibrato: 0.01f)
            .Tone(0.05f, 0.95f, D6 * 2f, D6 * 2f, 0.25f, attack: 0.05f, decay: 0.25f, vibrato: 0.01f)
            .Levelled(PeakDb)),
    ];

    /// <summary>The ambient water loop's sample rate: it holds nothing high, so half the touch sounds' rate does.</summary>
    public const int AmbientRate = 22050;

    /// <summary>The ambient loop's peak, well under the touch sounds so it stays in the background.</summary>
    public const float AmbientPeakDb = -18.5f;

    public const float AmbientSeconds = 12f;

    /// <summary>
    /// A soft wash of water, made to loop: noise through two gentle low-pass stages, swelling
    /// slowly like small waves, with a few low bubbles. The swells make whole cycles in the loop's
    /// length, and its end is cross-faded into its start, so the last sample runs on into the first
    /// as any two neighbours do.
    /// </summary>
    public static float[] AmbientWater()
    {
        const int rate = AmbientRate;
        int length = (int)(AmbientSeconds * rate);
        int fade = rate;                       // one second of cross-fade
        var wash = new float[length + fade];
        uint noise = 0x9E3779B9u;
        float low1 = 0f, low2 = 0f;
        // About 350 Hz: water heard through glass, no hiss.
        float k = 1f - MathF.Exp(-2f * MathF.PI * 350f / rate);
        for (int i = 0; i < wash.Length; i++)
        {
            // xorshift: the same noise on every machine.
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float white = noise / (float)uint.MaxValue * 2f - 1f;
            low1 += k * (white - low1);
            low2 += k * (low1 - low2);
            float t = (i % length) / (float)rate;
            // Two, three and five swells per loop, so the loop's end meets its start in step.
            float swell = 0.6f + 0.2f * MathF.Sin(2f * MathF.PI * 2f * t / AmbientSeconds)
                + 0.12f * MathF.Sin(2f * MathF.PI * 3f * t / AmbientSeconds + 1f)
                + 0.08f * MathF.Sin(2f * MathF.PI * 5f * t / AmbientSeconds + 2f);
            wash[i] = low2 * swell;
        }
        var loop = new float[length];
        for (int i = 0; i < length; i++)
        {
            float w = i < fade ? 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade) : 1f;
            loop[i] = wash[i] * w + (i < fade ? wash[length + i] * (1f - w) : 0f);
        }
        // A few low bubbles, well inside the loop so none is cut at the seam.
        float[] bubbles = new Sound(AmbientSeconds)
            .Tone(2.1f, 0.25f, 180f, 320f, 0.5f, attack: 0.02f, decay: 0.1f)
            .Tone(5.7f, 0.3f, 150f, 260f, 0.4f, attack: 0.02f, decay: 0.12f)
            .Tone(8.4f, 0.22f, 210f, 380f, 0.35f, attack: 0.02f, decay: 0.09f)
            .Levelled(0f);
        float washPeak = 0f;
        foreach (float v in loop) washPeak = MathF.Max(washPeak, MathF.Abs(v));
        for (int i = 0; i < length; i++) loop[i] = loop[i] / washPeak + 0.35f * bubbles[i * (Sound.SampleRate / rate)];
        float peak = 0f;
        foreach (float v in loop) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = MathF.Pow(10f, AmbientPeakDb / 20f) / peak;
        for (int i = 0; i < length; i++) loop[i] *= gain;
        return loop;
    }

    /// <summary>The interface sounds, by file name.</summary>
    public static IReadOnlyList<(string Name, float[] Samples)> InterfaceSounds() =>
    [
        // A short, soft tap.
        ("Click", new Sound(0.12f).Tone(0f, 0.12f, A5, A5, 1f, attack: 0.008f, decay: 0.03f, overtone: 0.2f).Levelled(PeakDb - 3f)),
        // Two notes going down: something goes away.
        ("Close", new Sound(0.35f)
            .Tone(0f, 0.18f, G5, G5, 1f, attack: 0.01f, decay: 0.06f)
            .Tone(0.09f, 0.26f, C5, C5, 1f, attack: 0.01f, decay: 0.08f)
            .Levelled(PeakDb - 2f)),
        // Two notes going up: a choice was made.
        ("Select", new Sound(0.4f)
            .Tone(0f, 0.18f, C5, C5, 1f, attack: 0.01f, decay: 0.07f)
            .Tone(0.08f, 0.32f, G5, G5, 1f, attack: 0.01f, decay: 0.1f, overtone: 0.15f)
            .Levelled(PeakDb - 2f)),
    ];
}
