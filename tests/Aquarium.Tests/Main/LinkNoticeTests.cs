using Reef;

namespace Aquarium.Tests.Main;

/// <summary>A grown-up who passed the gate sees why an outward link did nothing, and its address.</summary>
public sealed class LinkNoticeTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-links-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void A_link_no_program_opens_puts_up_its_address_until_tapped_or_timed_out_and_an_opened_one_says_nothing()
    {
        // The social button is offered only while the remote settings allow it.
        const string server = "https://settings.example.org";
        using var app = new MainWorld(m_folder, beforeStart: w =>
        {
            w.Find("Online settings").GetComponent<OnlineSettings>()!.SettingsServer = server;
            w.Web.Respond(server + "/fish/settings.json", "{\"facebookEnabled\": true}");
        }).PastSplash();
        SceneObject notice = app.Find("Interface/Link notice");
        Text address = app.Find("Interface/Link notice/Address").GetComponent<Text>()!;

        // A link that opens: no message.
        app.Tap(app.Find("Interface/Menus/MainMenu/Rate"));
        app.AnswerGate(wrongFirst: false);
        Assert.Single(app.Links.Opened);
        Assert.False(notice.ActiveSelf);

        // The social page in neither its app nor the browser: the web address is shown, in the current language.
        app.Links.Opens = _ => false;
        app.Tap(app.Find("Interface/Menus/MainMenu/Social"));
        app.AnswerGate(wrongFirst: false);
        Assert.Equal(["https://example.org/store/android/aquarium", "fb://facewebmodal/f?href=https://example.org/social/aquarium", "https://example.org/social/aquarium"], app.Links.Opened);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("https://example.org/social/aquarium", address.Content);
        Assert.Equal("This page could not be opened on this computer. Its address:", app.Find("Interface/Link notice/Message").GetComponent<Text>()!.Content);
        Assert.Contains(app.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("https://example.org/social/aquarium could not be opened", StringComparison.Ordinal));

        // A tap on it takes it away.
        app.Tap(notice);
        Assert.False(notice.ActiveSelf);

        // Left alone, it goes by itself after its time, however slow the game's clock runs.
        app.Tap(app.Find("Interface/Menus/MainMenu/Rate"));
        app.AnswerGate(wrongFirst: false);
        Assert.True(notice.ActiveSelf);
        app.World.Time.TimeScale = 0f;
        app.StepSeconds(notice.GetComponent<LinkNotice>()!.ShowSeconds - 1.5f);
        Assert.True(notice.ActiveSelf);
        app.StepSeconds(1.5f);
        Assert.False(notice.ActiveSelf);
        Assert.Empty(app.Errors.Select(e => e.Message));
    }
}
