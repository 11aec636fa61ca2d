/*
 * Checks the CRC-32 and MD5 helpers of CRCUtils against fixed results and against a slow
 * reference, BitwiseRegister, which works one bit at a time. The CRC tests cover letter case,
 * seeds, empty input, characters wider than a byte, and input lengths on both sides of the fast
 * paths' block sizes. The digest tests cover raw data and files in several encodings. One test
 * changes the current culture and another writes a temporary file; both clean up in a finally
 * block.
 */
using System.Globalization;
using System.Text;
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class CRCUtilsTests
{
    [Theory]
    [InlineData(CRCUtils.Case.AsIs, 456953603u)]
    [InlineData(CRCUtils.Case.Upper, 411514475u)]
    [InlineData(CRCUtils.Case.Lower, 1017057915u)]
    public void Text_check_folds_case_as_asked(CRCUtils.Case stringCase, uint expected)
    {
        Assert.Equal(expected, CRCUtils.Generate("StringWithVariableCase", stringCase));
        // Passing CRCSeed gives the same result as leaving the seed out, so it is the default
        // seed.
        Assert.Equal(expected, CRCUtils.Generate("StringWithVariableCase", stringCase, CRCUtils.CRCSeed));
    }

    [Fact]
    public void Forms_without_a_case_fold_to_upper()
    {
        Assert.Equal(411514475u, CRCUtils.Generate("StringWithVariableCase"));
        Assert.Equal(411514475u, CRCUtils.Generate("StringWithVariableCase", CRCUtils.CRCSeed));
        Assert.Equal(unchecked((int)411514475u), CRCUtils.GenerateInt("StringWithVariableCase"));
        // The seed is cast with unchecked so that its bits pass through unchanged even where the
        // value does not fit a signed int.
        Assert.Equal(unchecked((int)411514475u), CRCUtils.GenerateInt("StringWithVariableCase", unchecked((int)CRCUtils.CRCSeed)));
    }

    [Fact]
    public void Case_values_outside_the_enumeration_leave_the_text_unchanged()
    {
        Assert.Equal(456953603u, CRCUtils.Generate("StringWithVariableCase", (CRCUtils.Case)7));
    }

    /// <summary>
    /// The usual CRC-32 inverts the register at the end and this one does not, so its results do
    /// not match other tools until they are complemented: ~0x352441C2 = 0xCADBBE3D.
    /// </summary>
    [Fact]
    public void Bytes_of_abc_give_the_complement_of_the_usual_crc()
    {
        Assert.Equal(0xCADBBE3Du, CRCUtils.Generate("abc"u8.ToArray()));
        Assert.Equal(~0x352441C2u, CRCUtils.Generate("abc"u8.ToArray()));
    }

    [Fact]
    public void Int_form_returns_the_same_bits_signed()
    {
        Assert.Equal(456953603, CRCUtils.GenerateInt("StringWithVariableCase", CRCUtils.Case.AsIs));

        // "abc" checks to 0xCADBBE3D, above 2^31, so it comes back negative.
        int signed = CRCUtils.GenerateInt("abc", CRCUtils.Case.AsIs);
        Assert.True(signed < 0);
        Assert.Equal(0xCADBBE3Du, unchecked((uint)signed));
    }

    [Fact]
    public void Int_seed_is_taken_bit_for_bit()
    {
        Assert.Equal(CRCUtils.Generate("seeded", 0x80000001u), unchecked((uint)CRCUtils.GenerateInt("seeded", unchecked((int)0x80000001u))));
        // Guards the line above, which would also hold if both forms ignored their seed.
        Assert.NotEqual(CRCUtils.Generate("seeded"), CRCUtils.Generate("seeded", 0x80000001u));
    }

    /// <summary>
    /// Zero is a special case: a register that had read no bytes would still hold its seed, so
    /// empty text must return before the seed comes into play.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Absent_or_empty_text_gives_zero_whatever_the_seed(string? text)
    {
        Assert.Equal(0u, CRCUtils.Generate(text));
        Assert.Equal(0u, CRCUtils.Generate(text, CRCUtils.Case.AsIs, 12345u));
        Assert.Equal(0, CRCUtils.GenerateInt(text, 99));
    }

    [Fact]
    public void Absent_or_empty_bytes_give_zero()
    {
        Assert.Equal(0u, CRCUtils.Generate((byte[]?)null));
        Assert.Equal(0u, CRCUtils.Generate(Array.Empty<byte>()));
    }

    [Fact]
    public void Only_the_low_byte_of_each_character_counts()
    {
        // U+0141 loses its high byte 01 and leaves 41, the letter A, so different texts can share
        // a check value.
        Assert.Equal(CRCUtils.Generate("\u0041", CRCUtils.Case.AsIs), CRCUtils.Generate("\u0141", CRCUtils.Case.AsIs));
        Assert.Equal(CRCUtils.Generate(new byte[] { 0x41 }), CRCUtils.Generate("\u0141", CRCUtils.Case.AsIs));
    }

    // The table loop folds eight bytes per step and long runs go through carry-less folding in
    // 16-byte blocks from 64 bytes on; every length around those boundaries, random lengths and
    // a long run must agree with a plain bit-at-a-time register.
    [Fact]
    public void Bytes_agree_with_a_bitwise_register_at_every_length()
    {
        // The fixed seed makes the lengths and bytes the same in each run, so a failure can be
        // repeated.
        var random = new Random(8101);
        int[] randomLengths = Enumerable.Range(0, 60).Select(_ => random.Next(1, 5000)).ToArray();
        // Lengths start at 1 because empty input gives 0 from Generate but 0xFFFFFFFF from the
        // reference. The run from 1 to 150 meets every remainder of 8 and 16 both below and above
        // 64 bytes.
        foreach (int length in Enumerable.Range(1, 150).Concat([255, 256, 257, 1000, 4099, 65536 + 7]).Concat(randomLengths))
        {
            var data = new byte[length];
            random.NextBytes(data);
            Assert.Equal(BitwiseRegister(data), CRCUtils.Generate(data));
        }
    }

    [Fact]
    public void Long_texts_agree_with_their_low_bytes()
    {
        // Longer than the narrowing buffer, with characters whose high byte must be dropped.
        var random = new Random(8102);
        var chars = new char[1029];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = (char)random.Next(0, 0x3000);
        var text = new string(chars);
        // The cast keeps the low eight bits, the same narrowing that Generate is expected to do.
        byte[] lowBytes = chars.Select(c => (byte)c).ToArray();
        Assert.Equal(BitwiseRegister(lowBytes), CRCUtils.Generate(text, CRCUtils.Case.AsIs));
    }

    [Fact]
    public void Rebuilding_the_table_changes_nothing()
    {
        uint before = CRCUtils.Generate("StringWithVariableCase");
        // Rebuilding must give the same table, since later checks in the process use whatever it
        // leaves behind.
        CRCUtils.InitialiseTable();
        Assert.Equal(before, CRCUtils.Generate("StringWithVariableCase"));
    }

    [Fact]
    public void Case_folding_follows_the_current_culture()
    {
        // The culture is restored in the finally block, or later code on this thread would fold
        // case by Turkish rules.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            // Turkish upper-cases i to U+0130, whose low byte is 0x30.
            Assert.Equal(CRCUtils.Generate("\u0130", CRCUtils.Case.AsIs), CRCUtils.Generate("i", CRCUtils.Case.Upper));
            // A culture-blind fold would turn i into I, 0x49, and give this other value.
            Assert.NotEqual(CRCUtils.Generate("I", CRCUtils.Case.AsIs), CRCUtils.Generate("i", CRCUtils.Case.Upper));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Digest_of_data_is_upper_case_hexadecimal_md5()
    {
        Assert.Equal("D41D8CD98F00B204E9800998ECF8427E", CRCUtils.GenerateHashFromData([]));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", CRCUtils.GenerateHashFromData("abc"u8.ToArray()));
    }

    [Theory]
    [InlineData("utf-8-bom")]
    [InlineData("utf-16le")]
    [InlineData("utf-16be")]
    [InlineData("utf-32le")]
    [InlineData("utf-32be")]
    [InlineData("utf-8")]
    public void File_digest_honours_byte_order_marks_and_writes_each_wide_code_unit_as_a_question_mark(string encodingName)
    {
        // The names only select an encoding; the last arm serves utf-32be.
        Encoding encoding = encodingName switch
        {
            "utf-8-bom" => new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
            "utf-8" => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
            "utf-16le" => new UnicodeEncoding(bigEndian: false, byteOrderMark: true),
            "utf-16be" => new UnicodeEncoding(bigEndian: true, byteOrderMark: true),
            "utf-32le" => new UTF32Encoding(bigEndian: false, byteOrderMark: true),
            _ => new UTF32Encoding(bigEndian: true, byteOrderMark: true),
        };
        string path = Path.Combine(Path.GetTempPath(), $"crc-{Guid.NewGuid():N}.txt");
        try
        {
            // GetBytes writes no byte order mark, so the preamble is put in front by hand; for
            // plain utf-8 it is empty. The little-endian UTF-16 mark, FF FE, also begins the
            // UTF-32 one, FF FE 00 00, so a reader has to tell the two apart.
            File.WriteAllBytes(path, [.. encoding.GetPreamble(), .. encoding.GetBytes("Fisch\u00e9 \u00fc\r\nline2 \U0001F41F\n")]);
            // The digest is that of the decoded text with each UTF-16 unit outside ASCII replaced
            // by a question mark. The fish lies beyond U+FFFF and takes two units, hence two
            // marks; line endings are kept as they are.
            string expected = CRCUtils.GenerateHashFromData("Fisch? ?\r\nline2 ??\n"u8.ToArray());
            Assert.Equal(expected, CRCUtils.GenerateHashFromFile(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Missing_file_raises_the_file_error()
    {
        string path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.txt");
        Assert.Throws<FileNotFoundException>(() => CRCUtils.GenerateHashFromFile(path));
    }

    /// <summary>
    /// Reference CRC-32 with the reflected polynomial. Each byte is mixed into the low end, then
    /// eight shifts follow, and a 1 shifted out mixes the polynomial in: a register of 2 becomes 1,
    /// and 1 becomes 0xEDB88320. The register is returned without the usual final inversion, to
    /// match Generate.
    /// </summary>
    private static uint BitwiseRegister(byte[] data)
    {
        uint r = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            r ^= b;
            for (int bit = 0; bit < 8; bit++)
                r = (r & 1) != 0 ? (r >> 1) ^ 0xEDB88320 : r >> 1;
        }
        return r;
    }
}
