/*
 * Checks how AudioClip reads WAV and Ogg Vorbis headers and wraps raw samples, using files built
 * byte by byte in memory. Wav writes a chunked RIFF file, while VorbisId makes a first packet that
 * Page wraps as an Ogg page. The tests pass these bytes to the clip factories and compare
 * channels, rate and length, or the message of the exception. The audio payloads are all zeros, so
 * only headers and sizes decide the results.
 */
using System.Buffers.Binary;

namespace Reef.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The RIFF size stays 0, so these files load only if the reader doesn't depend on it. With
    /// withData false the file ends after the format chunk.
    /// </summary>
    private static byte[] Wav(int tag, int channels, int rate, int bits, int dataBytes, bool withData = true)
    {
        var b = new List<byte>();
        void Text(string s) => b.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void I32(int v) { var x = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(x, v); b.AddRange(x); }
        void I16(int v) { var x = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(x, (short)v); b.AddRange(x); }
        Text("RIFF"); I32(0); Text("WAVE");
        Text("LIST"); I32(3); b.AddRange([1, 2, 3, 0]); // an odd-sized chunk before the format, padded
        Text("fmt "); I32(16); I16(tag); I16(channels); I32(rate); I32(rate * channels * bits / 8); I16(channels * bits / 8); I16(bits);
        if (withData) { Text("data"); I32(dataBytes); b.AddRange(new byte[dataBytes]); }
        return b.ToArray();
    }

    /// <summary>
    /// Expected seconds are dataBytes / (rate * channels * bits / 8): the 24-bit row has 36000
    /// bytes at 144000 a second, giving 0.25.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8000, 8, 8000, 1.0f)]
    [InlineData(1, 2, 44100, 16, 44100 * 4 / 2, 0.5f)]
    [InlineData(1, 1, 48000, 24, 48000 * 3 / 4, 0.25f)]
    [InlineData(3, 2, 22050, 32, 22050 * 8, 1.0f)]
    public void Wav_headers_give_channels_rate_and_length(int tag, int channels, int rate, int bits, int dataBytes, float seconds)
    {
        using var world = new World();
        AudioClip clip = AudioClip.FromWav(world, Wav(tag, channels, rate, bits, dataBytes), "pop");
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal("pop", clip.Name);
    }

    [Fact]
    public void Unreadable_sound_files_fail_with_a_reason()
    {
        using var world = new World();
        Assert.Contains("RIFF", Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(world, [1, 2, 3])).Message);
        Assert.Contains("no data chunk", Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(world, Wav(1, 1, 8000, 16, 0, withData: false))).Message);
        // At 4 bits in one channel the block size, 1 * 4 / 8, is written as 0 by integer division.
        Assert.Contains("not supported", Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(world, Wav(2, 1, 8000, 4, 10))).Message);
        Assert.Contains("OggS", Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg(world, new byte[100])).Message);
    }

    [Fact]
    public void Generated_samples_become_a_playable_wav_clip()
    {
        using var world = new World();
        AudioClip clip = AudioClip.FromSamples(new float[22050], 1, 44100, "blip");
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal("RIFF"u8.ToArray(), clip.EncodedData[..4]);
        // Three samples cannot be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples(new float[3], 2, 44100));
    }

    [Fact]
    public void Ogg_vorbis_length_comes_from_the_last_page()
    {
        using var world = new World();
        var file = new List<byte>();
        file.AddRange(Page(granule: 0, packet: VorbisId(channels: 2, rate: 44100)));
        file.AddRange(Page(granule: 1000, packet: new byte[50]));
        // The length is this last granule over the rate, 88200 / 44100 = 2 s; stopping at the page
        // before would give about 0.02 s.
        file.AddRange(Page(granule: 88200, packet: new byte[50]));
        AudioClip clip = AudioClip.FromOgg(world, file.ToArray(), "wave");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(2f, clip.Length, 4);
    }

    private static byte[] VorbisId(int channels, int rate)
    {
        var p = new byte[30];
        p[0] = 1;
        "vorbis"u8.CopyTo(p.AsSpan(1));
        p[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), rate);
        return p;
    }

    /// <summary>
    /// Holds one packet in one segment, so the packet must stay under 255 bytes: the size is cast
    /// to a byte, and in Ogg a segment of 255 means the packet continues. Header fields not set
    /// here, the checksum among them, remain zero.
    /// </summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
