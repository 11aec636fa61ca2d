using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Utils;

/// <summary>
/// 32-bit checks of texts and bytes (reflected CRC-32 register, started at all ones and not
/// inverted at the end, so each value is the complement of the usual CRC-32), and MD5 digests
/// written as upper-case hexadecimal.
/// </summary>
public static class CRCUtils
{
    /// <summary>How a text is folded before it is checked.</summary>
    public enum Case
    {
        Upper = 0,
        Lower = 1,
        AsIs = 2,
    }

    public const uint Polynomial = 0xEDB88320;
    public const uint CRCSeed = 0xFFFFFFFF;
    public const uint TableSize = 256;

    // Number of bytes folded per step of the sliced loop, and so the number of tables.
    private const int SliceCount = 8;

    // Texts are narrowed to their low bytes through a stack buffer of this many bytes at a time.
    private const int TextChunk = 256;

    // s_table is the classic one-byte table; s_slices holds the seven derived tables (slice k at
    // (k - 1) * 256) that let the loop fold eight bytes per step.
    private static readonly uint[] s_table = new uint[TableSize];
    private static readonly uint[] s_slices = new uint[(SliceCount - 1) * TableSize];

    static CRCUtils()
    {
        InitialiseTable();
    }

    /// <summary>
    /// Fills the lookup tables. Runs once before the class is first used; running it again
    /// writes the same values, so it can never disturb a check in progress.
    /// </summary>
    public static void InitialiseTable()
    {
        for (uint n = 0; n < TableSize; n++)
        {
            uint r = n;
            for (int bit = 0; bit < 8; bit++)
                r = (r & 1) != 0 ? Polynomial ^ (r >> 1) : r >> 1;
            s_table[n] = r;
        }

        // Slice k maps a byte to its effect on the register after k further zero bytes.
        for (int n = 0; n < TableSize; n++)
        {
            uint r = s_table[n];
            for (int k = 1; k < SliceCount; k++)
            {
                r = (r >> 8) ^ s_table[r & 0xFF];
                s_slices[(k - 1) * TableSize + n] = r;
            }
        }
    }

    public static uint Generate(string? crcSource) => Generate(crcSource, Case.Upper, CRCSeed);

    public static uint Generate(string? crcSource, Case stringCase) => Generate(crcSource, stringCase, CRCSeed);

    public static uint Generate(string? crcSource, uint seed) => Generate(crcSource, Case.Upper, seed);

    /// <summary>
    /// Check of a text after folding its case by the current culture. Only the low byte of each
    /// UTF-16 code unit takes part. An absent or empty text gives 0 whatever the seed.
    /// </summary>
    public static uint Generate(string? crcSource, Case stringCase, uint seed)
    {
        if (string.IsNullOrEmpty(crcSource))
            return 0;

        string text = stringCase switch
        {
            Case.Upper => crcSource.ToUpper(),
            Case.Lower => crcSource.ToLower(),
            _ => crcSource,
        };

        // Narrow to low bytes a chunk at a time so texts share the byte loop without allocating.
        Span<byte> chunk = stackalloc byte[TextChunk];
        uint r = seed;
        for (int start = 0; start < text.Length; start += TextChunk)
        {
            int count = Math.Min(TextChunk, text.Length - start);
            ReadOnlySpan<char> piece = text.AsSpan(start, count);
            for (int i = 0; i < count; i++)
                chunk[i] = (byte)piece[i];
            r = Update(r, chunk[..count]);
        }
        return r;
    }

    /// <summary>Check of bytes, started at <see cref="CRCSeed"/>; absent or empty gives 0.</summary>
    public static uint Generate(byte[]? crcSource)
    {
        if (crcSource is null || crcSource.Length == 0)
            return 0;
        return Update(CRCSeed, crcSource);
    }

    public static int GenerateInt(string? crcSource) => unchecked((int)Generate(crcSource, Case.Upper, CRCSeed));

    public static int GenerateInt(string? crcSource, Case stringCase) => unchecked((int)Generate(crcSource, stringCase, CRCSeed));

    public static int GenerateInt(string? crcSource, int seed) => unchecked((int)Generate(crcSource, Case.Upper, (uint)seed));

    /// <summary>MD5 digest of the bytes as 32 upper-case hexadecimal digits; absent bytes count as none.</summary>
    public static string GenerateHashFromData(byte[]? inputBytes)
    {
        return Convert.ToHexString(MD5.HashData(inputBytes ?? []));
    }

    /// <summary>
    /// MD5 digest of a text file: read as UTF-8 unless a byte-order mark names another encoding,
    /// then written as ASCII with "?" for every character above 127. File errors reach the caller.
    /// </summary>
    public static string GenerateHashFromFile(string path)
    {
        string text;
        using (var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            text = reader.ReadToEnd();
        return GenerateHashFromData(Encoding.ASCII.GetBytes(text));
    }

    // Below this many bytes the carry-less folding costs more to set up than it saves.
    private const int FoldMinimum = 64;

    // Folding constants of the reflected polynomial: x^n mod P for the distances the folds
    // jump (four blocks, one block, 64 bits, 32 bits), bit-reflected and shifted as the
    // carry-less multiply expects, then P itself and its Barrett quotient.
    private const ulong FoldFourLow = 0x154442bd4, FoldFourHigh = 0x1c6e41596;
    private const ulong FoldOneLow = 0x1751997d0, FoldOneHigh = 0x0ccaa009e;
    private const ulong FoldWord = 0x163cd6124;
    private const ulong BarrettPolynomial = 0x1db710641, BarrettQuotient = 0x1f7011641;

    // Whole 16-byte blocks go through carry-less multiply folding where the processor has it;
    // the rest (and every byte elsewhere) through the sliced table loop. Both give the same bits.
    private static uint Update(uint r, ReadOnlySpan<byte> bytes)
    {
        if (Pclmulqdq.IsSupported && Sse41.IsSupported && bytes.Length >= FoldMinimum)
        {
            int folded = bytes.Length & ~15;
            r = Fold(r, bytes[..folded]);
            bytes = bytes[folded..];
        }
        return UpdateTable(r, bytes);
    }

    // Folds four 128-bit lanes across the data, then into one lane, then reduces it to the
    // 32-bit register. The length is a multiple of 16 and at least 64.
    private static uint Fold(uint r, ReadOnlySpan<byte> bytes)
    {
        ref byte start = ref MemoryMarshal.GetReference(bytes);
        Vector128<ulong> x1 = Load(ref start, 0) ^ Vector128.CreateScalar((ulong)r);
        Vector128<ulong> x2 = Load(ref start, 16);
        Vector128<ulong> x3 = Load(ref start, 32);
        Vector128<ulong> x4 = Load(ref start, 48);
        int at = 64;

        Vector128<ulong> four = Vector128.Create(FoldFourLow, FoldFourHigh);
        for (; at + 64 <= bytes.Length; at += 64)
        {
            x1 = FoldLane(x1, four) ^ Load(ref start, at);
            x2 = FoldLane(x2, four) ^ Load(ref start, at + 16);
            x3 = FoldLane(x3, four) ^ Load(ref start, at + 32);
            x4 = FoldLane(x4, four) ^ Load(ref start, at + 48);
        }

        Vector128<ulong> one = Vector128.Create(FoldOneLow, FoldOneHigh);
        x1 = FoldLane(x1, one) ^ x2;
        x1 = FoldLane(x1, one) ^ x3;
        x1 = FoldLane(x1, one) ^ x4;
        for (; at + 16 <= bytes.Length; at += 16)
            x1 = FoldLane(x1, one) ^ Load(ref start, at);

        // 128 bits to 64 (which also appends the register's 32 zero bits), then to 32.
        x1 = Sse2.ShiftRightLogical128BitLane(x1, 8) ^ Pclmulqdq.CarrylessMultiply(one, x1, 0x01);
        Vector128<ulong> low32 = Vector128.Create(0xFFFFFFFFUL, 0);
        x1 = Sse2.ShiftRightLogical128BitLane(x1, 4)
            ^ Pclmulqdq.CarrylessMultiply(x1 & low32, Vector128.CreateScalar(FoldWord), 0x00);

        // Barrett reduction of the remaining 64 bits to the register.
        Vector128<ulong> barrett = Vector128.Create(BarrettPolynomial, BarrettQuotient);
        Vector128<ulong> t = Pclmulqdq.CarrylessMultiply(x1 & low32, barrett, 0x10);
        t = Pclmulqdq.CarrylessMultiply(t & low32, barrett, 0x00);
        return Sse41.Extract((x1 ^ t).AsUInt32(), 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> FoldLane(Vector128<ulong> x, Vector128<ulong> k) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> Load(ref byte start, int offset) =>
        Vector128.LoadUnsafe(ref start, (nuint)offset).AsUInt64();

    // Folds the bytes into the register eight at a time, then the tail one at a time.
    private static uint UpdateTable(uint r, ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<uint> t0 = s_table;
        ReadOnlySpan<uint> s = s_slices;
        int i = 0;
        for (; i + SliceCount <= bytes.Length; i += SliceCount)
        {
            uint low = r ^ BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(i, 4));
            uint high = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(i + 4, 4));
            r = s[6 * 256 + (int)(low & 0xFF)]
                ^ s[5 * 256 + (int)((low >> 8) & 0xFF)]
                ^ s[4 * 256 + (int)((low >> 16) & 0xFF)]
                ^ s[3 * 256 + (int)(low >> 24)]
                ^ s[2 * 256 + (int)(high & 0xFF)]
                ^ s[1 * 256 + (int)((high >> 8) & 0xFF)]
                ^ s[(int)((high >> 16) & 0xFF)]
                ^ t0[(int)(high >> 24)];
        }
        for (; i < bytes.Length; i++)
            r = t0[(int)((r ^ bytes[i]) & 0xFF)] ^ (r >> 8);
        return r;
    }
}
