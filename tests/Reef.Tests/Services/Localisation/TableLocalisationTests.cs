/*
 * Checks a text lookup whose tables are JSON files in a folder, one per language, with the file
 * name giving the language code. Most tests fill a temporary folder with TwoLanguages, load it
 * through FromFolder, and then look up texts or switch language. Gaps such as a missing key,
 * language or folder must give a usable result and a warning in the WorldLog, while a table that
 * cannot be read must stop the load with a ContentException.
 */
namespace Reef.Tests.Services.Localisation;

public class TableLocalisationTests
{
    private static TableLocalisation FromFolder(TempFolder folder, WorldLog log, string language = "en") =>
        TableLocalisation.LoadFolder(folder.Path, language, log);

    /// <summary>
    /// "fish" is missing from the German table on purpose, for the missing key test. The caller
    /// disposes the folder.
    /// </summary>
    private static TempFolder TwoLanguages()
    {
        var folder = new TempFolder();
        File.WriteAllText(folder["en.json"], "{\"play\": \"Play\", \"fish\": \"Fish\"}");
        File.WriteAllText(folder["de.json"], "{\"play\": \"Spielen\"}");
        return folder;
    }

    [Fact]
    public void Texts_come_from_the_current_language_and_follow_a_switch()
    {
        using var folder = TwoLanguages();
        var log = new WorldLog();
        var texts = FromFolder(folder, log);

        Assert.Equal("en", texts.CurrentLanguage);
        Assert.Equal("Play", texts.GetText("play"));
        // Case does not matter in the request, and CurrentLanguage then gives the code as the file
        // name spells it.
        Assert.True(texts.SetLanguage("DE"));
        Assert.Equal("de", texts.CurrentLanguage);
        Assert.Equal("Spielen", texts.GetText("play"));
        Assert.Equal(["de", "en"], texts.Languages.Order());
        Assert.Empty(log.Warnings());
    }

    [Fact]
    public void A_missing_key_gives_the_key_and_one_warning_per_language()
    {
        using var folder = TwoLanguages();
        var log = new WorldLog();
        var texts = FromFolder(folder, log, "de");

        // English has a text for "fish", but the lookup does not borrow it: the key itself comes
        // back. Asking twice adds one warning and "nothing" adds another, which makes 2.
        Assert.Equal("fish", texts.GetText("fish"));
        Assert.Equal("fish", texts.GetText("fish"));
        Assert.Equal("nothing", texts.GetText("nothing"));
        Assert.Equal(2, log.Warnings().Length);
        Assert.Contains("'fish'", log.Warnings()[0]);

        texts.SetLanguage("en");
        Assert.Equal("Fish", texts.GetText("fish"));
        // The count is still 2 because English has the key, so this lookup had nothing to warn
        // about.
        Assert.Equal(2, log.Warnings().Length);
    }

    [Fact]
    public void Switching_to_a_language_without_a_table_keeps_the_current_one()
    {
        using var folder = TwoLanguages();
        var log = new WorldLog();
        var texts = FromFolder(folder, log);

        // A refused switch returns false and changes nothing, so the texts stay in English.
        Assert.False(texts.SetLanguage("fr"));
        Assert.Equal("en", texts.CurrentLanguage);
        Assert.Equal("Play", texts.GetText("play"));
        Assert.Contains("'fr'", Assert.Single(log.Warnings()));
    }

    [Fact]
    public void Starting_in_a_language_without_a_table_falls_back_to_english()
    {
        using var folder = TwoLanguages();
        var log = new WorldLog();
        var texts = FromFolder(folder, log, "ja");
        Assert.Equal("en", texts.CurrentLanguage);
        Assert.Single(log.Warnings());
    }

    /// <summary>
    /// The tables are raw bytes because a string written as text could not carry the broken
    /// encoding. The surrogate case is well-formed JSON whose escape stands for no valid character,
    /// so a syntax check alone would let it through.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedTables => new()
    {
        { "cut short", "{\"play\": \"Jou"u8.ToArray() },
        { "not UTF-8", [.. "{\"play\": \"J"u8, 0xC3, 0x28, .. "\"}"u8] },
        { "a lone surrogate", "{\"play\": \"\\uD800\"}"u8.ToArray() },
        { "a list, not an object", "[\"Jouer\"]"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_table_is_refused_as_bad_content_naming_it(string damage, byte[] table)
    {
        // The English table is intact and is the one asked for, yet the damaged French one must
        // still fail the whole load.
        using var folder = TwoLanguages();
        File.WriteAllBytes(folder["fr.json"], table);
        var error = Assert.Throws<ContentException>(() => FromFolder(folder, new WorldLog()));
        // The kind of damage is put in the message, so a failure tells which case it was.
        Assert.True(error.File == folder["fr.json"], damage + ": " + error.Message);
    }

    [Fact]
    public void A_pipe_in_place_of_a_table_is_refused_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = TwoLanguages();
        // Opening a pipe for reading normally blocks until something writes to it, so the loader
        // has to notice the pipe before it reads.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder["fr.json"])) mkfifo.WaitForExit();
        var error = Assert.Throws<ContentException>(() => FromFolder(folder, new WorldLog()));
        Assert.Contains("pipe", error.Message);
    }

    [Fact]
    public void Entries_that_are_not_texts_are_skipped_with_a_warning_naming_the_table()
    {
        using var folder = TwoLanguages();
        // The number is a fault of one entry, not of the table, so "play" must stay usable.
        File.WriteAllText(folder["es.json"], "{\"play\": \"Jugar\", \"count\": 3}");
        var log = new WorldLog();
        var texts = FromFolder(folder, log);

        Assert.True(texts.SetLanguage("es"));
        Assert.Equal("Jugar", texts.GetText("play"));
        Assert.Contains(log.Warnings(), line => line.Contains(folder["es.json"]) && line.Contains("count"));
    }

    [Fact]
    public void A_missing_folder_leaves_every_key_showing_itself()
    {
        var log = new WorldLog();
        // The Guid makes sure that the folder does not exist. Loading must still return an object,
        // and GetText then falls back to the key.
        var texts = TableLocalisation.LoadFolder(Path.Combine(Path.GetTempPath(), "reef-no-such-folder-" + Guid.NewGuid()), "en", log);
        Assert.Equal("play", texts.GetText("play"));
        Assert.NotEmpty(log.Warnings());
    }
}
