/*
 * Checks the localisation that loads one JSON table per language from a folder, the file name
 * giving the language code. Tests write the tables into a temporary folder, load them and read
 * texts through GetText, switching with SetLanguage. Whatever goes wrong, from a missing key to a
 * damaged file, must leave a usable object and a warning in the log.
 */
namespace Reef.Tests.Services.Localisation;

public class TableLocalisationTests
{
    private static TableLocalisation FromFolder(TempFolder folder, WorldLog log, string language = "en") =>
        TableLocalisation.LoadFolder(folder.Path, language, log);

    /// <summary>
    /// The German table lacks "fish" on purpose, for the missing-key test. The caller owns the
    /// folder and disposes it.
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
        // The code is matched without regard to case, and CurrentLanguage then reports the table's
        // own spelling, "de".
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

        Assert.Equal("fish", texts.GetText("fish"));
        Assert.Equal("fish", texts.GetText("fish"));
        Assert.Equal("nothing", texts.GetText("nothing"));
        // Three lookups miss but only two different keys do, so the repeated "fish" adds no second
        // warning. English has a text for "fish", yet German does not borrow it and shows the key.
        Assert.Equal(2, log.Warnings().Length);
        Assert.Contains("'fish'", log.Warnings()[0]);

        texts.SetLanguage("en");
        Assert.Equal("Fish", texts.GetText("fish"));
        Assert.Equal(2, log.Warnings().Length);
    }

    [Fact]
    public void Switching_to_a_language_without_a_table_keeps_the_current_one()
    {
        using var folder = TwoLanguages();
        var log = new WorldLog();
        var texts = FromFolder(folder, log);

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
        // This differs from a failed switch: at the start there is no current language to keep, so
        // English steps in.
        Assert.Equal("en", texts.CurrentLanguage);
        Assert.Single(log.Warnings());
    }

    [Fact]
    public void A_damaged_table_is_skipped_with_a_warning_naming_it_and_the_others_load()
    {
        using var folder = TwoLanguages();
        File.WriteAllText(folder["fr.json"], "{\"play\": \"Jou");
        // The file is valid JSON with one value that is not a text. Only that entry is dropped,
        // with a warning naming the key, whereas the cut-off French file is lost as a whole.
        File.WriteAllText(folder["es.json"], "{\"play\": \"Jugar\", \"count\": 3}");
        var log = new WorldLog();
        var texts = FromFolder(folder, log);

        Assert.False(texts.SetLanguage("fr"));
        Assert.True(texts.SetLanguage("es"));
        Assert.Equal("Jugar", texts.GetText("play"));
        Assert.Contains(log.Warnings(), line => line.Contains(folder["fr.json"]));
        Assert.Contains(log.Warnings(), line => line.Contains(folder["es.json"]) && line.Contains("count"));
    }

    [Fact]
    public void A_missing_folder_leaves_every_key_showing_itself()
    {
        var log = new WorldLog();
        // The Guid makes sure that the folder does not exist.
        var texts = TableLocalisation.LoadFolder(Path.Combine(Path.GetTempPath(), "reef-no-such-folder-" + Guid.NewGuid()), "en", log);
        Assert.Equal("play", texts.GetText("play"));
        Assert.NotEmpty(log.Warnings());
    }
}
