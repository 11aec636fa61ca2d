/*
 * Checks the JSON language tables against each other, against the engine's loader and against the
 * interface font. The tables are read here directly, so a key or text can be compared without the
 * loader's own handling in between. The font check reads the TrueType file's character map by hand
 * into a set of code points, then looks up each character of each text in it. A character must be
 * both in the font and in the ranges listed in the test.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Reef;

namespace Aquarium.Tests.Content;

/// <summary>The language tables: the same keys in every language, all readable, and every character drawable by the interface font.</summary>
public class LocalisationContentTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");
    private static string Folder => Path.Combine(ContentRoot, "Localisation");

    /// <summary>
    /// Keyed by file name without extension, so fr.json gives the language "fr".
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> Tables() =>
        Directory.EnumerateFiles(Folder, "*.json").ToDictionary(
            f => Path.GetFileNameWithoutExtension(f),
            f => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(f))!);

    [Fact]
    public void English_and_at_least_two_more_languages_hold_the_same_keys_and_load_without_warnings()
    {
        Dictionary<string, Dictionary<string, string>> tables = Tables();
        Assert.Contains("en", tables.Keys);
        Assert.True(tables.Count >= 3, $"only {string.Join(", ", tables.Keys)}");
        // Both sides are sorted the same way, so the order of entries in a file does not matter,
        // but one missing or extra key fails.
        string[] keys = tables["en"].Keys.Order(StringComparer.Ordinal).ToArray();
        foreach ((string language, Dictionary<string, string> table) in tables)
        {
            Assert.Equal(keys, table.Keys.Order(StringComparer.Ordinal).ToArray());
            Assert.All(table, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), $"{language}: {entry.Key} is empty"));
        }
        // The menus' labels, and every language names itself in the language menu.
        string[] needed = ["menu.play", "menu.fish", "menu.particles", "menu.background", "menu.numberOfFish", "menu.scene", "menu.settings",
            "settings.vibration", "settings.classic", "settings.language", "exit.question", "dialogue.yes", "dialogue.no", "gate.question",
            "menu.rate", "menu.social", "menu.otherApps"];
        Assert.All(needed, key => Assert.Contains(key, keys));
        // Looking in the English keys is enough, as the loop above has shown that the other tables
        // hold the same ones.
        Assert.All(tables.Keys, language => Assert.Contains("language." + language, keys));

        using var world = new World(1);
        TableLocalisation localisation = TableLocalisation.LoadFolder(Folder, "de", world.Log);
        Assert.Equal("de", localisation.CurrentLanguage);
        Assert.Equal("Spielen", localisation.GetText("menu.play"));
        Assert.True(localisation.SetLanguage("fr"));
        Assert.Equal("Jouer", localisation.GetText("menu.play"));
        // Checked last, so that warnings from loading the folder and from switching to French both
        // count.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_interface_font_has_a_glyph_for_every_character_the_tables_use()
    {
        HashSet<int> glyphs = FontCharacters(File.ReadAllBytes(Path.Combine(ContentRoot, "Fonts", "DejaVuSans.ttf")));
        var missing = new List<string>();
        foreach ((string language, Dictionary<string, string> table) in Tables())
        {
            foreach ((string key, string text) in table)
            {
                foreach (System.Text.Rune rune in text.EnumerateRunes())
                {
                    // The interface rasterises Latin up to U+017F and a few typographic marks (UiFont).
                    bool rasterised = rune.Value is >= 32 and < 127 or >= 160 and < 0x180 or 0x2013 or 0x2014 or 0x2018 or 0x2019 or 0x201C or 0x201D or 0x2022 or 0x2026;
                    // Both conditions must hold. A line break in a text is reported too, because
                    // U+000A lies below the first range, even if the font maps it.
                    if (!glyphs.Contains(rune.Value) || !rasterised) missing.Add($"{language}/{key}: U+{rune.Value:X4}");
                }
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>The characters a TrueType font maps to glyphs, from its Unicode cmap subtable of format 4.</summary>
    private static HashSet<int> FontCharacters(byte[] font)
    {
        ReadOnlySpan<byte> f = font;
        // All numbers in a TrueType file are big-endian. The table count is at byte 4, and the
        // 16-byte table records start at byte 12, each with its tag first and its file offset at
        // byte 8.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = f[(12 + 16 * i)..];
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == "cmap") cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        Assert.True(cmap >= 0, "the font has no cmap table");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            ReadOnlySpan<byte> entry = f[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(entry), encoding = BinaryPrimitives.ReadUInt16BigEndian(entry[2..]);
            // The subtable's offset counts from the start of the cmap table, not of the file.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            // Platform 3 with encoding 1 is Windows Unicode BMP; other subtables are passed over,
            // and if none fits the method throws.
            if (platform != 3 || encoding != 1 || BinaryPrimitives.ReadUInt16BigEndian(f[at..]) != 4) continue;
            int segments = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
            // Four parallel arrays follow the 14-byte header, with 2 bytes of padding after the
            // ends. With 3 segments, ends begin at byte 14, starts at 22, deltas at 28 and offsets
            // at 34.
            int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            var result = new HashSet<int>();
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + 2 * s)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + 2 * s)..]);
                int delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + 2 * s)..]);
                int offset = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + 2 * s)..]);
                // The closing segment ends at 0xFFFF, which is no character and is left out.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With offset 0 the glyph is the code plus delta, modulo 65536: code 65 with
                    // delta -29 gives glyph 36. Otherwise the offset counts in bytes from its own
                    // place in the offsets array, and the glyph number is read from there, 2 bytes
                    // per character.
                    int glyph = offset == 0
                        ? (c + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + 2 * s + offset + 2 * (c - start))..]);
                    // Glyph 0 means "missing". A glyph read through an offset still has delta to
                    // be added, so the sum is tested as well.
                    if (glyph != 0 && (offset == 0 || ((glyph + delta) & 0xFFFF) != 0)) result.Add(c);
                }
            }
            return result;
        }
        throw new InvalidDataException("the font has no Unicode BMP cmap (format 4)");
    }
}
