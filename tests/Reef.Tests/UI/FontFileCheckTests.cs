/*
 * Checks that FontFileCheck accepts a small valid font and throws InvalidDataException for damaged
 * or shortened ones. The font is assembled byte by byte from a record whose defaults are valid, so
 * a damage is the default font with one or two fields changed. The byte builder below it writes
 * numbers high byte first, as the format asks. The tests build the file, pass it to the check with
 * the same characters, and for damages also compare the reason given.
 */
using System.Text;

namespace Reef.Tests.UI;

public class FontFileCheckTests
{
    /// <summary>
    /// The font maps only 'A' and 'B'. Space and 'C' are asked for as well, so the valid font
    /// passes only if the check accepts characters that the font lacks.
    /// </summary>
    private static readonly int[] s_asked = [32, 'A', 'B', 'C'];

    /// <summary>
    /// A tiny TrueType font: glyph 0 empty, glyph 1 a 500 × 700 box for 'A', glyph 2 for 'B' the
    /// same box moved 100 units right as a component. Each field a damage may change is a parameter.
    /// </summary>
    public sealed record TinyFont
    {
        public uint Version { get; init; } = 0x00010000;
        public int Ascent { get; init; } = 800;
        public int Descent { get; init; } = -200;
        public int UnitsPerEm { get; init; } = 1000;
        /// <summary>
        /// Twice the largest power of two that is not above the segment count: two segments give 4.
        /// </summary>
        public int SearchRange { get; init; } = 4;
        public int FirstEnd { get; init; } = 'B';
        /// <summary>
        /// The delta is added to the character code to get the glyph: 'A' is 65, 65 - 64 = 1, and
        /// 'B' gives 2.
        /// </summary>
        public int FirstDelta { get; init; } = 1 - 'A';
        public int SecondEnd { get; init; } = 0xFFFF;
        public int SecondStart { get; init; } = 0xFFFF;
        /// <summary>
        /// -1 means the true end of the glyph data; zero or more replaces the last offset, counted
        /// in units of two bytes.
        /// </summary>
        public int LastLoca { get; init; } = -1;
        public int PointX { get; init; } = 500;
        public int BoxRight { get; init; } = 500;
        /// <summary>
        /// Index of the contour's last point, so 3 means four points.
        /// </summary>
        public int EndPoint { get; init; } = 3;
        public int ComponentGlyph { get; init; } = 1;
        /// <summary>
        /// Bit 0 makes the two arguments 16-bit words, bit 1 makes them an x and y offset. With bit
        /// 0 alone they are point numbers.
        /// </summary>
        public int ComponentFlags { get; init; } = 0x0003;
        /// <summary>
        /// -1 means the real length. It is a long because the damage value 1L &lt;&lt; 31 does not
        /// fit in an int.
        /// </summary>
        public long GlyfLength { get; init; } = -1;
        public string CmapTag { get; init; } = "cmap";

        public byte[] Build()
        {
            // Header and box, then four on-curve flags, then the x and y steps from point to
            // point: (0,0), (500,0), (500,700), (0,700). Each step takes two bytes, so the glyph
            // is 34 bytes long.
            var glyph1 = new Bytes().S16(1).S16(0).S16(0).S16(BoxRight).S16(700).U16(EndPoint).U16(0)
                .U8(1).U8(1).U8(1).U8(1)
                .S16(0).S16(PointX).S16(0).S16(-500)
                .S16(0).S16(0).S16(700).S16(0).Pad();
            var glyph2 = new Bytes().S16(-1).S16(100).S16(0).S16(600).S16(700)
                .U16(ComponentFlags).U16(ComponentGlyph).S16(100).S16(0).Pad();
            byte[] glyf = [.. glyph1.ToArray(), .. glyph2.ToArray()];
            // Short offsets hold half the byte position, which is why glyphs are padded to even
            // lengths. By default they are 0, 0, 17, 26: glyph 0 is empty, glyph 1 has 34 bytes
            // and glyph 2 has 18.
            var loca = new Bytes().U16(0).U16(0).U16(glyph1.Count / 2).U16(LastLoca >= 0 ? LastLoca : glyf.Length / 2);
            // One subtable at offset 12, 32 bytes long. Its second segment covers U+FFFF alone,
            // and the delta of 1 wraps that to glyph 0.
            var cmap = new Bytes().U16(0).U16(1).U16(3).U16(1).U32(12)
                // format 4, two segments
                .U16(4).U16(32).U16(0).U16(4).U16(SearchRange).U16(1).U16(0)
                .U16(FirstEnd).U16(SecondEnd).U16(0)
                .U16('A').U16(SecondStart)
                .S16(FirstDelta).S16(1)
                .U16(0).U16(0);
            var head = new Bytes().U32(0x00010000).U32(0).U32(0).U32(0x5F0F3CF5).U16(0).U16(UnitsPerEm)
                .Zeros(16).S16(0).S16(-200).S16(1000).S16(800).U16(0).U16(8).S16(2).S16(0).S16(0);
            var hhea = new Bytes().U32(0x00010000).S16(Ascent).S16(Descent).S16(0).Zeros(24).U16(3);
            var hmtx = new Bytes().U16(500).S16(0).U16(600).S16(0).U16(700).S16(0);
            var maxp = new Bytes().U32(0x00005000).U16(3);
            var tables = new List<(string Tag, byte[] Data)>
            {
                (CmapTag, cmap.ToArray()), ("glyf", glyf), ("head", head.ToArray()), ("hhea", hhea.ToArray()),
                ("hmtx", hmtx.ToArray()), ("loca", loca.ToArray()), ("maxp", maxp.ToArray()),
            };
            var file = new Bytes().U32(Version).U16(tables.Count).U16(0).U16(0).U16(0);
            // Table data starts after the 12-byte header and one 16-byte entry per table: 12 + 16
            // * 7 = 124.
            long at = 12 + 16 * tables.Count;
            foreach (var (tag, data) in tables)
            {
                // The checksum is written as 0. Only the length stated for 'glyf' can be false;
                // the data written stays the same.
                file.Raw(Encoding.ASCII.GetBytes(tag)).U32(0).U32((uint)at).U32((uint)(tag == "glyf" && GlyfLength >= 0 ? GlyfLength : data.Length));
                // Rounds up to a multiple of four, so 54 becomes 56. It must match the padding in
                // the loop below, or the offsets would point at the wrong bytes.
                at += (data.Length + 3) & ~3;
            }
            foreach (var (_, data) in tables) file.Raw(data).Pad(4);
            return file.ToArray();
        }
    }

    private sealed class Bytes
    {
        private readonly List<byte> _b = [];

        public int Count => _b.Count;

        public Bytes U8(int v) { _b.Add((byte)v); return this; }

        public Bytes U16(int v) { _b.Add((byte)(v >> 8)); _b.Add((byte)v); return this; }

        /// <summary>
        /// Keeps the low 16 bits in two's complement: -500 is written as FE 0C.
        /// </summary>
        public Bytes S16(int v) => U16((ushort)(short)v);

        public Bytes U32(uint v) => U16((int)(v >> 16)).U16((int)(v & 0xFFFF));

        public Bytes Zeros(int n) { _b.AddRange(new byte[n]); return this; }

        public Bytes Raw(byte[] data) { _b.AddRange(data); return this; }

        public Bytes Pad(int to = 2) { while (_b.Count % to != 0) _b.Add(0); return this; }

        public byte[] ToArray() => [.. _b];
    }

    [Fact]
    public void The_tiny_font_passes_so_each_damage_below_is_what_fails()
    {
        FontFileCheck.Check(new TinyFont().Build(), s_asked, 128);
    }

    /// <summary>
    /// Each row should break one rule and keep the others. The last row moves the point along with
    /// the box edge, for example, so that the box size is refused and not a point outside it.
    /// </summary>
    public static TheoryData<string, TinyFont, string> Damages => new()
    {
        // damage, the font, a fragment of the reason
        { "CFF outlines", new TinyFont { Version = 0x4F54544F }, "CFF" },
        { "no character map", new TinyFont { CmapTag = "cmaq" }, "no 'cmap' table" },
        { "glyph table past the end", new TinyFont { GlyfLength = 1L << 31 }, "'glyf' table runs past" },
        { "no line height", new TinyFont { Ascent = 0, Descent = 0 }, "line height" },
        { "search fields that lie", new TinyFont { SearchRange = 0xFFFE }, "search fields" },
        { "segments out of order", new TinyFont { FirstEnd = 0xFFFF, SecondEnd = 'B' }, "out of order" },
        { "last segment short of U+FFFF", new TinyFont { SecondStart = 0xFF00, SecondEnd = 0xFF00 }, "U+FFFF" },
        { "a character past the last glyph", new TinyFont { FirstDelta = 500 }, "past the last of 3" },
        { "a glyph past the glyph table", new TinyFont { LastLoca = 0x7FFF }, "outside the 'glyf' table" },
        { "a point outside its box", new TinyFont { PointX = 900 }, "outside its box" },
        { "more points than bytes", new TinyFont { EndPoint = 200 }, "run past its bytes" },
        { "a component of itself", new TinyFont { ComponentGlyph = 2 }, "nest deeper" },
        { "a component of no glyph", new TinyFont { ComponentGlyph = 40 }, "does not exist" },
        { "a component placed by points", new TinyFont { ComponentFlags = 0x0001 }, "matching points" },
        { "a box of huge pixels", new TinyFont { BoxRight = 30000, PointX = 30000 }, "bitmap of" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_before_the_native_parser_sees_it(string damage, TinyFont font, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(font.Build(), s_asked, 128));
        // Matching the reason catches a font refused by some other rule than the one the row is
        // about.
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{damage}: {error.Message}");
    }

    [Fact]
    public void Every_cut_of_the_tiny_font_is_refused_and_none_reads_past_its_end()
    {
        byte[] whole = new TinyFont().Build();
        // The last table, 'maxp', has 6 bytes of data and 2 of padding. The loop's longest cut
        // drops four bytes, so it always loses real data; dropping the padding alone would leave
        // the tables whole.
        for (int length = 0; length < whole.Length - 3; length++)
        {
            byte[] cut = whole[..length];
            Assert.Throws<InvalidDataException>(() => FontFileCheck.Check(cut, s_asked, 128));
        }
    }
}
