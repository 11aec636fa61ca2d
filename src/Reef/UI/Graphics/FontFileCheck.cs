using System.Buffers.Binary;

namespace Reef;

/// <summary>
/// Checks a TrueType font, in managed code, for everything the window library's native font
/// parser will read when it rasterises the given characters, before it is handed the bytes: that
/// parser trusts the file's tables, offsets and counts, so a damaged font read by it crashes the
/// process instead of failing. Checked: the table directory and every table the parser uses within
/// the file; the header, the glyph count, the vertical metrics and the advance table's size; the
/// character map the parser will pick (its search fields, segments and groups in bounds and
/// ordered) and, for every character asked for, that it maps to a glyph that exists; each such
/// glyph's outline (points, flags and coordinates within its bytes and its box, components that
/// exist, nest at most a few deep and place themselves by offsets) and a bitmap of sane size.
/// Anything else fails with <see cref="InvalidDataException"/> saying what. Only TrueType outlines
/// are accepted (no font collections, no CFF outlines).
/// </summary>
public static class FontFileCheck
{
    // Deeper nesting than any real font uses; a loop of components always passes it.
    private const int MaxComponentDepth = 8;

    // A glyph's bitmap may be this many times the pixel height on a side (wide dashes and ellipses
    // pass easily); a box from damaged bytes asks for far more.
    private const int MaxGlyphSizeInHeights = 4;

    /// <summary>Fails when the native parser could not safely rasterise <paramref name="codepoints"/> at <paramref name="pixelHeight"/> from <paramref name="font"/>.</summary>
    public static void Check(ReadOnlySpan<byte> font, IReadOnlyList<int> codepoints, float pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        var f = new Reader(font);
        uint version = f.U32(0, "the file header");
        if (version != 0x00010000 && version != 0x74727565) throw Bad(version == 0x4F54544F ? "CFF outlines are not supported" : version == 0x74746366 ? "font collections are not supported" : "not a TrueType font");

        Table head = f.Find("head"), maxp = f.Find("maxp"), hhea = f.Find("hhea"), hmtx = f.Find("hmtx"), loca = f.Find("loca"), glyf = f.Find("glyf"), cmap = f.Find("cmap");
        if (head.Length < 54 || f.U32(head.At + 12, "head") != 0x5F0F3CF5) throw Bad("the 'head' table is damaged");
        int unitsPerEm = f.U16(head.At + 18, "head");
        if (unitsPerEm is < 16 or > 16384) throw Bad($"{unitsPerEm} units per em");
        int locFormat = f.S16(head.At + 50, "head");
        if (locFormat is not (0 or 1)) throw Bad($"glyph location format {locFormat}");

        if (maxp.Length < 6) throw Bad("the 'maxp' table is too short");
        int glyphs = f.U16(maxp.At + 4, "maxp");
        if (glyphs == 0) throw Bad("no glyphs");

        if (hhea.Length < 36) throw Bad("the 'hhea' table is too short");
        int lineHeight = f.S16(hhea.At + 4, "hhea") - f.S16(hhea.At + 6, "hhea");
        // The pixel scale is the height over ascent minus descent: a tiny or negative line height would blow every glyph up.
        if (lineHeight < unitsPerEm / 4) throw Bad($"a line height of {lineHeight} units for {unitsPerEm} units per em");
        int longMetrics = f.U16(hhea.At + 34, "hhea");
        if (longMetrics < 1 || longMetrics > glyphs) throw Bad($"{longMetrics} advance widths for {glyphs} glyphs");
        if (hmtx.Length < 4L * longMetrics + 2L * (glyphs - longMetrics)) throw Bad("the 'hmtx' table is too short for the glyphs");

        long[] offsets = GlyphOffsets(f, loca, locFormat, glyphs, glyf);
        var map = new CharacterMap(f, cmap);
        float scale = pixelHeight / lineHeight;
        var outlines = new Outlines(f, glyf, offsets, scale, pixelHeight * MaxGlyphSizeInHeights);
        outlines.Check(0, 0);
        foreach (int c in codepoints)
        {
            int glyph = map.GlyphOf(c);
            if (glyph >= glyphs) throw Bad($"character U+{c:X4} maps to glyph {glyph}, past the last of {glyphs}");
            outlines.Check(glyph, 0);
        }
    }

    private static InvalidDataException Bad(string why) => new($"not a usable TrueType font: {why}.");

    private static long[] GlyphOffsets(Reader f, Table loca, int format, int glyphs, Table glyf)
    {
        int size = format == 0 ? 2 : 4;
        if (loca.Length < (long)size * (glyphs + 1)) throw Bad("the 'loca' table is too short for the glyphs");
        var offsets = new long[glyphs + 1];
        for (int i = 0; i <= glyphs; i++)
        {
            offsets[i] = format == 0 ? 2L * f.U16(loca.At + 2L * i, "loca") : f.U32(loca.At + 4L * i, "loca");
            if (offsets[i] > glyf.Length || (i > 0 && offsets[i] < offsets[i - 1])) throw Bad($"glyph {i} lies outside the 'glyf' table");
        }
        return offsets;
    }

    private readonly record struct Table(long At, long Length);

    /// <summary>Bounds-checked big-endian reads; a read past the end is a damaged font.</summary>
    private readonly ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public long Length => _bytes.Length;

        public ReadOnlySpan<byte> Span(long at, long count, string where)
        {
            if (at < 0 || count < 0 || at + count > _bytes.Length) throw Bad($"'{where}' runs past the end of the file");
            return _bytes.Slice((int)at, (int)count);
        }

        public int U8(long at, string where) => Span(at, 1, where)[0];

        public int U16(long at, string where) => BinaryPrimitives.ReadUInt16BigEndian(Span(at, 2, where));

        public int S16(long at, string where) => BinaryPrimitives.ReadInt16BigEndian(Span(at, 2, where));

        public uint U32(long at, string where) => BinaryPrimitives.ReadUInt32BigEndian(Span(at, 4, where));

        /// <summary>The first table with this tag, as the native parser takes it, within the file.</summary>
        public Table Find(string tag)
        {
            int count = U16(4, "the table directory");
            uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
            for (int i = 0; i < count; i++)
            {
                long record = 12 + 16L * i;
                if (U32(record, "the table directory") != wanted) continue;
                long at = U32(record + 8, "the table directory"), length = U32(record + 12, "the table directory");
                if (at + length > Length) throw Bad($"the '{tag}' table runs past the end of the file");
                return new Table(at, length);
            }
            throw Bad($"no '{tag}' table");
        }
    }

    /// <summary>The character map subtable the native parser picks (the last Unicode one), checked whole, and lookups in it.</summary>
    private readonly ref struct CharacterMap
    {
        private readonly Reader _f;
        private readonly long _at, _end;
        private readonly int _format;

        public CharacterMap(Reader f, Table cmap)
        {
            _f = f;
            int count = f.U16(cmap.At + 2, "cmap");
            long chosen = -1;
            for (int i = 0; i < count; i++)
            {
                long record = cmap.At + 4 + 8L * i;
                if (record + 8 > cmap.At + cmap.Length) throw Bad("the 'cmap' directory runs past its table");
                int platform = f.U16(record, "cmap"), encoding = f.U16(record + 2, "cmap");
                if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap.At + f.U32(record + 4, "cmap");
            }
            if (chosen < 0) throw Bad("no Unicode character map");
            _at = chosen;
            _format = f.U16(_at, "cmap");
            long length = _format switch
            {
                0 or 4 or 6 => f.U16(_at + 2, "cmap"),
                12 or 13 => f.U32(_at + 4, "cmap"),
                _ => throw Bad($"character map format {_format}"),
            };
            _end = _at + length;
            if (_end > cmap.At + cmap.Length) throw Bad("the character map runs past the 'cmap' table");
            switch (_format)
            {
                case 0: Need(6 + 256); break;
                case 6: Need(10 + 2L * f.U16(_at + 8, "cmap")); break;
                case 4: CheckSegments(); break;
                default: CheckGroups(); break;
            }
        }

        private void Need(long bytes)
        {
            if (_at + bytes > _end) throw Bad("the character map is shorter than its own counts");
        }

        private int Segments => _f.U16(_at + 6, "cmap") / 2;

        // The native parser's binary search takes these fields as given: they must be the ones the segment count implies.
        private void CheckSegments()
        {
            Need(14);
            int doubled = _f.U16(_at + 6, "cmap");
            int segments = doubled / 2;
            if (segments == 0 || doubled % 2 != 0) throw Bad("a character map of no segments");
            int power = 1, log = 0;
            while (power * 2 <= segments) { power *= 2; log++; }
            if (_f.U16(_at + 8, "cmap") != 2 * power || _f.U16(_at + 10, "cmap") != log || _f.U16(_at + 12, "cmap") != doubled - 2 * power)
                throw Bad("the character map's search fields do not match its segments");
            Need(16 + 4L * doubled);
            int previousEnd = -1;
            for (int i = 0; i < segments; i++)
            {
                int end = _f.U16(_at + 14 + 2L * i, "cmap"), start = _f.U16(_at + 16 + doubled + 2L * i, "cmap");
                if (start > end || end <= previousEnd) throw Bad("the character map's segments are out of order");
                previousEnd = end;
                long rangeAt = _at + 16 + 3L * doubled + 2L * i;
                int range = _f.U16(rangeAt, "cmap");
                if (range != 0 && rangeAt + range + 2L * (end - start) + 2 > _end) throw Bad("a character map segment reads past the map");
            }
            if (previousEnd != 0xFFFF) throw Bad("the character map's last segment does not end at U+FFFF");
        }

        private void CheckGroups()
        {
            long groups = _f.U32(_at + 12, "cmap");
            Need(16 + 12 * groups);
            long previousEnd = -1;
            for (long i = 0; i < groups; i++)
            {
                long g = _at + 16 + 12 * i;
                long start = _f.U32(g, "cmap"), end = _f.U32(g + 4, "cmap");
                if (start > end || start <= previousEnd) throw Bad("the character map's groups are out of order");
                previousEnd = end;
            }
        }

        public int GlyphOf(int c)
        {
            switch (_format)
            {
                case 0: return c is >= 0 and < 256 ? _f.U8(_at + 6 + c, "cmap") : 0;
                case 6:
                {
                    int first = _f.U16(_at + 6, "cmap"), count = _f.U16(_at + 8, "cmap");
                    return c >= first && c < first + count ? _f.U16(_at + 10 + 2L * (c - first), "cmap") : 0;
                }
                case 4:
                {
                    if (c is < 0 or > 0xFFFF) return 0;
                    int segments = Segments;
                    long doubled = 2L * segments;
                    for (int i = 0; i < segments; i++)
                    {
                        if (c > _f.U16(_at + 14 + 2L * i, "cmap")) continue;
                        int start = _f.U16(_at + 16 + doubled + 2L * i, "cmap");
                        if (c < start) return 0;
                        long rangeAt = _at + 16 + 3 * doubled + 2L * i;
                        int range = _f.U16(rangeAt, "cmap");
                        // As the native parser reads it: a delta only where there is no range offset.
                        if (range == 0) return (c + _f.S16(_at + 16 + 2 * doubled + 2L * i, "cmap")) & 0xFFFF;
                        return _f.U16(rangeAt + range + 2L * (c - start), "cmap");
                    }
                    return 0;
                }
                default:
                {
                    long groups = _f.U32(_at + 12, "cmap");
                    for (long i = 0; i < groups; i++)
                    {
                        long g = _at + 16 + 12 * i;
                        long start = _f.U32(g, "cmap"), end = _f.U32(g + 4, "cmap"), glyph = _f.U32(g + 8, "cmap");
                        if (c < start || c > end) continue;
                        long found = _format == 12 ? glyph + (c - start) : glyph;
                        return (int)Math.Min(found, int.MaxValue);
                    }
                    return 0;
                }
            }
        }
    }

    /// <summary>Walks glyph outlines as the native parser does, checking each read and point.</summary>
    private readonly ref struct Outlines(Reader f, Table glyf, long[] offsets, float scale, float maxPixels)
    {
        private readonly Reader _f = f;

        public (int X0, int Y0, int X1, int Y1)? Check(int glyph, int depth)
        {
            if (depth > MaxComponentDepth) throw Bad($"glyph components nest deeper than {MaxComponentDepth} (or loop)");
            long start = glyf.At + offsets[glyph], end = glyf.At + offsets[glyph + 1];
            if (end == start) return null;
            string where = $"glyph {glyph}";
            if (end - start < 10) throw Bad($"{where} is too short");
            int contours = _f.S16(start, where);
            int x0 = _f.S16(start + 2, where), y0 = _f.S16(start + 4, where), x1 = _f.S16(start + 6, where), y1 = _f.S16(start + 8, where);
            if (x0 > x1 || y0 > y1) throw Bad($"{where} has an inside-out box");
            // The bitmap the parser allocates for it, as it rounds the scaled box.
            double w = Math.Ceiling(x1 * scale) - Math.Floor(x0 * scale), h = Math.Ceiling(-y0 * scale) - Math.Floor(-y1 * scale);
            if (w > maxPixels || h > maxPixels) throw Bad($"{where} would be a bitmap of {w}x{h} pixels");
            if (contours > 0) CheckSimple(start, end, contours, (x0, y0, x1, y1), where);
            else if (contours < 0) CheckComposite(start, end, (x0, y0, x1, y1), depth, where);
            return (x0, y0, x1, y1);
        }

        private void CheckSimple(long start, long end, int contours, (int X0, int Y0, int X1, int Y1) box, string where)
        {
            long at = start + 10;
            int last = -1;
            for (int i = 0; i < contours; i++)
            {
                int endPoint = _f.U16(at + 2L * i, where);
                if (endPoint <= last) throw Bad($"{where}'s contours are out of order");
                last = endPoint;
            }
            at += 2L * contours;
            at += 2 + _f.U16(at, where);
            int points = last + 1;
            var flags = new byte[points];
            for (int i = 0; i < points;)
            {
                byte flag = (byte)Read8(ref at, end, where);
                flags[i++] = flag;
                if ((flag & 8) == 0) continue;
                int repeat = Read8(ref at, end, where);
                for (int r = 0; r < repeat && i < points; r++) flags[i++] = flag;
            }
            foreach (bool isX in new[] { true, false })
            {
                int v = 0;
                byte shortBit = isX ? (byte)2 : (byte)4, sameBit = isX ? (byte)16 : (byte)32;
                foreach (byte flag in flags)
                {
                    if ((flag & shortBit) != 0)
                    {
                        int d = Read8(ref at, end, where);
                        v += (flag & sameBit) != 0 ? d : -d;
                    }
                    else if ((flag & sameBit) == 0)
                    {
                        if (at + 2 > end) throw Bad($"{where}'s points run past its bytes");
                        v += _f.S16(at, where);
                        at += 2;
                    }
                    if (isX ? v < box.X0 || v > box.X1 : v < box.Y0 || v > box.Y1) throw Bad($"{where} has a point outside its box");
                }
            }
        }

        private void CheckComposite(long start, long end, (int X0, int Y0, int X1, int Y1) box, int depth, string where)
        {
            long at = start + 10;
            int flags;
            do
            {
                if (at + 4 > end) throw Bad($"{where}'s components run past its bytes");
                flags = _f.U16(at, where);
                int component = _f.U16(at + 2, where);
                at += 4;
                if (component >= offsets.Length - 1) throw Bad($"{where} uses glyph {component}, which does not exist");
                // Components placed by matching points are not handled by the native parser (it stops the process).
                if ((flags & 2) == 0) throw Bad($"{where} places a component by matching points");
                int args = (flags & 1) != 0 ? 4 : 2;
                int transform = (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                if (at + args + transform > end) throw Bad($"{where}'s components run past its bytes");
                double dx = args == 4 ? _f.S16(at, where) : (sbyte)_f.U8(at, where), dy = args == 4 ? _f.S16(at + 2, where) : (sbyte)_f.U8(at + 1, where);
                at += args;
                double a = 1, b = 0, c = 0, d = 1;
                if (transform == 2) a = d = F2Dot14(at, where);
                else if (transform == 4) { a = F2Dot14(at, where); d = F2Dot14(at + 2, where); }
                else if (transform == 8) { a = F2Dot14(at, where); b = F2Dot14(at + 2, where); c = F2Dot14(at + 4, where); d = F2Dot14(at + 6, where); }
                at += transform;
                if (Check(component, depth + 1) is not { } inner) continue;
                // The parser's placement: each axis scaled by its column's length, offset included.
                double m = Math.Sqrt(a * a + b * b), n = Math.Sqrt(c * c + d * d);
                foreach (int px in new[] { inner.X0, inner.X1 })
                {
                    foreach (int py in new[] { inner.Y0, inner.Y1 })
                    {
                        double x = m * (a * px + c * py + dx), y = n * (b * px + d * py + dy);
                        if (x < box.X0 - 2 || x > box.X1 + 2 || y < box.Y0 - 2 || y > box.Y1 + 2) throw Bad($"{where} places glyph {component} outside its box");
                    }
                }
            }
            while ((flags & 0x20) != 0);
        }

        private double F2Dot14(long at, string where) => _f.S16(at, where) / 16384.0;

        private int Read8(ref long at, long end, string where)
        {
            if (at >= end) throw Bad($"{where}'s points run past its bytes");
            return _f.U8(at++, where);
        }
    }
}
