/*
 * Pins down how JsonRecordReader fills a record by reflection: names match exactly, absent members
 * keep the values from their initialisers, and unknown members are skipped. Input that does not
 * fit must surface as a JsonRecordException naming the record type, so that a caller needs to
 * catch one type only.
 */
namespace Reef.Tests.Services.Json;

public class JsonRecordReaderTests
{
    // Shaped like a remote settings document: lower-case public fields with defaults.
    public sealed class SettingsRecord
    {
        public bool splashFade = true;
        public bool facebookEnabled;
        public bool otherGamesEnabled;
        /// <summary>
        /// A default other than zero lets the tests tell an untouched field from one reset to 0.
        /// </summary>
        public int splashFadeTime = 3;
        public string? note { get; set; } = "default";
    }

    private readonly JsonRecordReader m_reader = new();

    [Fact]
    public void Named_fields_are_filled_and_missing_ones_keep_their_defaults()
    {
        var record = m_reader.Read<SettingsRecord>("{\"splashFadeTime\": 5, \"facebookEnabled\": true}");
        Assert.Equal(5, record.splashFadeTime);
        Assert.True(record.facebookEnabled);
        Assert.True(record.splashFade);
        Assert.False(record.otherGamesEnabled);
        Assert.Equal("default", record.note);
    }

    [Fact]
    public void Unknown_members_and_members_of_another_case_are_ignored()
    {
        // SplashFadeTime differs from the field in its first letter only, so the 9 is dropped and
        // the default 3 stays.
        var record = m_reader.Read<SettingsRecord>(
            "{\"SplashFadeTime\": 9, \"extra\": {\"nested\": [1, 2, {\"x\": null}]}, \"more\": [true], \"note\": \"hi\"}");
        Assert.Equal(3, record.splashFadeTime);
        Assert.Equal("hi", record.note);
    }

    /// <summary>
    /// The cases range from broken syntax to valid JSON of the wrong shape: null, an array, a bare
    /// number, a fraction or an oversized number for an int, and a second document after the first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"splashFadeTime\": 5")]
    [InlineData("<html>gateway error</html>")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("7")]
    [InlineData("{\"splashFade\": \"yes\"}")]
    [InlineData("{\"splashFadeTime\": 5.5}")]
    [InlineData("{\"splashFadeTime\": 99999999999}")]
    [InlineData("{\"a\": 1} {\"b\": 2}")]
    [InlineData("{\"note\": \"\\uD800\"}")]
    public void A_document_that_does_not_fit_is_an_error_the_caller_can_catch(string json)
    {
        var error = Assert.Throws<JsonRecordException>(() => m_reader.Read<SettingsRecord>(json));
        Assert.Contains(nameof(SettingsRecord), error.Message);
    }

    // Built in code: texts in attributes are stored as UTF-8, which cannot hold half a pair.
    [Theory]
    [InlineData(0xD800, "")]
    [InlineData(0xDC00, "x")]
    public void A_text_with_an_unpaired_surrogate_is_the_readers_error(int half, string after)
    {
        string json = "{\"note\": \"" + (char)half + after + "\"}";
        var error = Assert.Throws<JsonRecordException>(() => m_reader.Read<SettingsRecord>(json));
        Assert.Contains(nameof(SettingsRecord), error.Message);
    }
}
