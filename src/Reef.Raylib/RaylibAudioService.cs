using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip is decoded once; one-shots play on
/// aliases of it (copies sharing the samples), so they overlap instead of cutting each other
/// off. Looping voices are streams that wrap from their end to their start inside the mixer,
/// so a seamless loop plays without a gap. Without an audio device every call does nothing.
/// </summary>
public sealed class RaylibAudioService : IAudioService, IDisposable
{
    /// <summary>At most this many copies of one clip sound at once; a further one-shot takes over the copy that started first.</summary>
    public const int MaxOverlap = 8;

    private sealed class ClipSounds
    {
        public Sound Source;
        /// <summary>The copies one-shots play on; the first is the sound itself.</summary>
        public readonly List<Sound> Aliases = new();
        public int NextSteal;
    }

    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>A looping voice: the stream, and the file's bytes in native memory, which the stream reads as it plays.</summary>
    private sealed unsafe class LoopVoice
    {
        public Music Music;
        public byte* Data;
    }

    private readonly Dictionary<int, (Sound Sound, bool Loop)> _voices = new();
    private readonly Dictionary<int, LoopVoice> _loops = new();
    private readonly List<int> _endedVoices = new();
    private readonly WorldLog? _log;
    private int _nextVoice = 1;
    private bool _disposed;

    public RaylibAudioService(WorldLog? log = null)
    {
        _log = log;
    }

    /// <summary>Whether sound can be heard at all.</summary>
    public static bool DeviceReady => RL.IsAudioDeviceReady();

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_disposed || !DeviceReady || SoundsOf(clip) is not { } sounds) return;
        Sound s = FreeCopy(sounds);
        RL.SetSoundVolume(s, volume);
        RL.SetSoundPitch(s, SafePitch(pitch));
        RL.PlaySound(s);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || !DeviceReady) return 0;
        if (loop && StartLoop(clip, volume, pitch) is { } stream)
        {
            int looping = _nextVoice++;
            _loops[looping] = stream;
            return looping;
        }
        if (SoundsOf(clip) is not { } sounds) return 0;
        // A voice of its own: a fresh alias, so stopping it never stops another source's sound.
        Sound s = RL.LoadSoundAlias(sounds.Source);
        RL.SetSoundVolume(s, volume);
        RL.SetSoundPitch(s, SafePitch(pitch));
        RL.PlaySound(s);
        // Raylib's sounds do not loop; a looping voice is restarted when it ends (see Update).
        int voice = _nextVoice++;
        _voices[voice] = (s, loop);
        return voice;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!DeviceReady) return;
        if (_loops.TryGetValue(voice, out LoopVoice? stream))
        {
            RL.SetMusicVolume(stream.Music, volume);
            RL.SetMusicPitch(stream.Music, SafePitch(pitch));
            return;
        }
        if (!_voices.TryGetValue(voice, out var v)) return;
        Sound s = v.Sound;
        RL.SetSoundVolume(s, volume);
        RL.SetSoundPitch(s, SafePitch(pitch));
    }

    public void Stop(int voice)
    {
        if (_loops.Remove(voice, out LoopVoice? stream))
        {
            EndLoop(stream);
            return;
        }
        if (!_voices.Remove(voice, out var v) || !DeviceReady) return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    /// <summary>A looping voice plays until stopped; another until its clip has ended.</summary>
    public bool IsPlaying(int voice) => DeviceReady && (_loops.ContainsKey(voice) || _voices.TryGetValue(voice, out var v) && (v.Loop || RL.IsSoundPlaying(v.Sound)));

    /// <summary>Feeds the looping streams, restarts looping voices that ended and frees finished ones; the host calls it each frame.</summary>
    public void Update()
    {
        if (!DeviceReady) return;
        foreach (LoopVoice stream in _loops.Values) RL.UpdateMusicStream(stream.Music);
        if (_voices.Count == 0) return;
        foreach (KeyValuePair<int, (Sound Sound, bool Loop)> v in _voices)
        {
            if (RL.IsSoundPlaying(v.Value.Sound)) continue;
            if (v.Value.Loop) RL.PlaySound(v.Value.Sound);
            else _endedVoices.Add(v.Key);
        }
        foreach (int voice in _endedVoices) Stop(voice);
        _endedVoices.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (LoopVoice stream in _loops.Values) EndLoop(stream);
        _loops.Clear();
        if (!DeviceReady) return;
        foreach ((Sound s, bool _) in _voices.Values)
        {
            RL.StopSound(s);
            RL.UnloadSoundAlias(s);
        }
        _voices.Clear();
        foreach (ClipSounds? c in _clips.Values)
        {
            if (c is null) continue;
            // The first copy is the sound itself; only the others are aliases.
            for (int i = 1; i < c.Aliases.Count; i++)
            {
                RL.StopSound(c.Aliases[i]);
                RL.UnloadSoundAlias(c.Aliases[i]);
            }
            RL.StopSound(c.Source);
            RL.UnloadSound(c.Source);
        }
        _clips.Clear();
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipSounds? known)) return known;
        ClipSounds? made = null;
        Wave wave = RL.LoadWaveFromMemory(clip.Format == AudioFormat.Ogg ? ".ogg" : ".wav", clip.EncodedData);
        if (RL.IsWaveValid(wave))
        {
            made = new ClipSounds { Source = RL.LoadSoundFromWave(wave) };
            made.Aliases.Add(made.Source);
        }
        else
        {
            _log?.Warning($"Sound '{clip.Name}' could not be decoded; it stays silent.");
        }
        RL.UnloadWave(wave);
        _clips[clip] = made;
        return made;
    }

    /// <summary>A looping stream of the clip, playing; null when the library cannot stream it (the voice then plays as a sound restarted at its end).</summary>
    private unsafe LoopVoice? StartLoop(AudioClip clip, float volume, float pitch)
    {
        byte[] bytes = clip.EncodedData;
        var stream = new LoopVoice { Data = (byte*)NativeMemory.Alloc((nuint)bytes.Length) };
        bytes.AsSpan().CopyTo(new Span<byte>(stream.Data, bytes.Length));
        ReadOnlySpan<byte> type = clip.Format == AudioFormat.Ogg ? ".ogg\0"u8 : ".wav\0"u8;
        fixed (byte* t = type) stream.Music = RL.LoadMusicStreamFromMemory((sbyte*)t, stream.Data, bytes.Length);
        if (!RL.IsMusicValid(stream.Music))
        {
            NativeMemory.Free(stream.Data);
            _log?.Warning($"Sound '{clip.Name}' could not be streamed; its loop restarts at its end instead.");
            return null;
        }
        stream.Music.Looping = true;
        RL.SetMusicVolume(stream.Music, volume);
        RL.SetMusicPitch(stream.Music, SafePitch(pitch));
        RL.PlayMusicStream(stream.Music);
        return stream;
    }

    private static unsafe void EndLoop(LoopVoice stream)
    {
        if (DeviceReady)
        {
            RL.StopMusicStream(stream.Music);
            RL.UnloadMusicStream(stream.Music);
        }
        NativeMemory.Free(stream.Data);
        stream.Data = null;
    }

    private static Sound FreeCopy(ClipSounds sounds)
    {
        foreach (Sound s in sounds.Aliases)
        {
            if (!RL.IsSoundPlaying(s)) return s;
        }
        if (sounds.Aliases.Count < MaxOverlap)
        {
            Sound alias = RL.LoadSoundAlias(sounds.Source);
            sounds.Aliases.Add(alias);
            return alias;
        }
        Sound oldest = sounds.Aliases[sounds.NextSteal];
        sounds.NextSteal = (sounds.NextSteal + 1) % sounds.Aliases.Count;
        RL.StopSound(oldest);
        return oldest;
    }

    private static float SafePitch(float pitch) => pitch > 0.01f && float.IsFinite(pitch) ? pitch : 0.01f;
}
