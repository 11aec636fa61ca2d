/*
 * Writes JSON into a temporary folder, reads it with PublisherLinks.Read, and checks either the
 * parsed result or the warning left in the log. One test goes on to start a MainWorld with the
 * result in its services, to see which settings change and which address a button opens. xUnit
 * creates a new instance for each test case, so no two cases share a folder, and Dispose deletes
 * it with the prefs inside.
 */
using Aquarium.Tests.Main;
using Reef;

namespace Aquarium.Tests.Core;

/// <summary>The publisher file a package carries: its addresses replace the scene's at start, and a bad one changes nothing.</summary>
public sealed class PublisherLinksTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-publisher-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private PublisherLinks? Read(string json, WorldLog log)
    {
        string path = Path.Combine(m_folder, PublisherLinks.FileName);
        File.WriteAllText(path, json);
        return PublisherLinks.Read(path, log);
    }

    [Fact]
    public void The_fields_given_replace_the_scenes_and_the_buttons_open_them()
    {
        var log = new WorldLog();
        PublisherLinks links = Read("""
            {
              // The store pages and the promoted apps; the social page stays the scene's.
              "Link": ["https://store.test/a", "https://store.test/b", "https://store.test/c"],
              "PromoApps": [{ "Name": "Moon Boat", "Link": "https://store.test/moon" }],
            }
            """, log)!;
        // The comment and the trailing commas in the text above are accepted without a warning.
        Assert.Empty(log.Entries);

        // The links go into the services before the scene loads, because the settings checked
        // below are already replaced when the splash has passed.
        using var app = new MainWorld(Path.Combine(m_folder, "prefs"), beforeLoad: w => w.Services.Set(links)).PastSplash();
        GameSettings settings = GameSettings.Instance!;
        // The JSON has no WebFB, so the scene's own address stays.
        Assert.Equal("https://example.org/social/aquarium", settings.WebFB);
        Assert.Equal("Moon Boat", Assert.Single(settings.PromoApps).Name);
        app.Tap(app.Find("Interface/Menus/MainMenu/Rate"));
        app.AnswerGate(wrongFirst: false);
        // Three addresses were given; the rate button opens the first, and only after the gate is
        // answered.
        Assert.Equal(["https://store.test/a"], app.Links.Opened);
    }

    /// <summary>
    /// The last two rows show that an unknown member such as Url is refused, and that webfb does
    /// not match WebFB, so names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[\"https://store.test/a\"]")]
    [InlineData("{ \"Link\": \"https://store.test/a\" }")]
    [InlineData("{ \"WebFB\": 7 }")]
    [InlineData("{ \"PromoApps\": [{ \"Name\": \"A\", \"Url\": \"https://store.test/a\" }] }")]
    [InlineData("{ \"webfb\": \"https://store.test/a\" }")]
    public void A_file_of_another_shape_is_named_in_the_log_and_left_out_whole(string json)
    {
        var log = new WorldLog();
        Assert.Null(Read(json, log));
        LogEntry warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PublisherLinks.FileName, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_is_no_change()
    {
        var log = new WorldLog();
        Assert.Null(PublisherLinks.Read(Path.Combine(m_folder, "missing.json"), log));
        // Unlike a malformed file, a missing one leaves no warning.
        Assert.Empty(log.Entries);
    }
}
