using System.Buffers.Binary;

namespace Reef;

/// <summary>Reads the channel count, rate and length of sound files, checking that they are what they claim.</summary>
internal static class SoundFileInfo
{
    public static (int Channels, int Rate, long Frames) ReadWav(byte[] b)
    {
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAV file (no RIFF/WAVE header).");
        }
        int channels = 0, rate = 0, blockAlign = 0;
        long dataBytes = -1;
        // Every place and size in 64 bits: a chunk size near 4 GB must end the walk, not wrap it round.
        long at = 12;
        while (at + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at + 4));
            ReadOnlySpan<byte> id = b.AsSpan((int)at, 4);
            long end = at + 8L + size;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || end > b.Length) throw new InvalidDataException("WAV format chunk is too short.");
                ReadOnlySpan<byte> fmt = b.AsSpan((int)at + 8, (int)size);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (tag == 0xFFFE && size >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                bool pcm = tag == 1 && bits is 8 or 16 or 24 or 32;
                bool floats = tag == 3 && bits == 32;
                if (!pcm && !floats) throw new InvalidDataException($"WAV encoding {tag} with {bits} bits is not supported; use PCM or 32-bit float.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A writer that never went back to fill the size leaves the data running to the end.
                dataBytes = Math.Min(size, (long)b.Length - at - 8);
                break;
            }
            at = end + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || blockAlign <= 0) throw new InvalidDataException("WAV file has no valid format chunk.");
        if (dataBytes < 0) throw new InvalidDataException("WAV file has no data chunk.");
        return (channels, rate, dataBytes / blockAlign);
    }

    public static (int Channels, int Rate, long Frames) ReadOgg(byte[] b)
    {
        if (b.Length < 58 || !b.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException("Not an OGG file (no OggS page).");
        // The first page holds the Vorbis identification header after its segment table.
        int segments = b[26];
        // The page header takes 27 bytes, then one byte per segment; with one segment the packet
        // starts at 28.
        int packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || !b.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("OGG file does not hold Vorbis audio.");
        }
        int channels = b[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
        if (channels <= 0 || rate <= 0) throw new InvalidDataException("OGG Vorbis header has no valid channel count or rate.");
        // The length is the granule position of the last page.
        long frames = 0;
        // Searches backwards so the first match is the last page; starting 27 bytes from the end
        // leaves room for a whole page header.
        for (int at = b.Length - 27; at >= 0; at--)
        {
            if (b[at] == (byte)'O' && b.AsSpan(at, 4).SequenceEqual("OggS"u8))
            {
                // A negative position, such as the -1 of a page on which no packet ends, counts as
                // length 0.
                frames = Math.Max(0, BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6)));
                break;
            }
        }
        return (channels, rate, frames);
    }
}
