using Reef;
using Vantrel;
using Vantrel.UI;

namespace Aquarium.Tests.Shell;

public class EventComponentTests
{
    /// <summary>Notes the calls that scene events make on it.</summary>
    public sealed class Notes : Behaviour
    {
        public readonly List<string> Seen = new();

        public void Note(string what) => Seen.Add(what);

        public void NoteTime() => Seen.Add("at " + World.Time.RealTimeSinceStart.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static PersistentCall NoteCall(Notes notes, string what) =>
        new(notes, nameof(Notes.Note)) { Argument = PersistentArgumentKind.Text, TextArgument = what };

    [Fact]
    public void Named_events_fire_every_entry_of_that_name_in_order_and_an_empty_name_fires_nothing()
    {
        using var world = new World();
        var obj = new SceneObject(world, "Animated");
        Notes notes = obj.AddComponent<Notes>();
        var events = obj.AddComponent<AnimatableEvent>();
        NamedEvent Named(string name, string note)
        {
            var e = new NamedEvent(name);
            e.Event.AddCall(NoteCall(notes, note));
            return e;
        }
        events.NamedEvents = [Named("A", "first A"), Named("B", "B"), Named("", "unnamed"), Named("A", "second A"), Named("a", "lower a")];

        events.TriggerEvent("A");
        Assert.Equal(["first A", "second A"], notes.Seen);
        events.TriggerEvent("");
        events.TriggerEvent(null!);
        events.TriggerEvent("C");
        Assert.Equal(["first A", "second A"], notes.Seen);
    }

    [Fact]
    public void Enable_and_disable_events_fire_with_every_change_including_the_first_and_destruction()
    {
        using var world = new World();
        var obj = new SceneObject(world, "Panel");
        var notes = new SceneObject(world, "Notes").AddComponent<Notes>();
        BasicEvents events;
        using (world.BeginCreation())
        {
            events = obj.AddComponent<BasicEvents>();
            events.WhenEnabled.AddCall(NoteCall(notes, "on"));
            events.WhenDisabled.AddCall(NoteCall(notes, "off"));
        }
        obj.SetActive(false);
        obj.SetActive(true);
        events.Enabled = false;
        events.Enabled = true;
        EngineObject.Destroy(obj);
        world.Step(0.02f);
        Assert.Equal(["on", "off", "on", "off", "on", "off"], notes.Seen);
    }

    [Fact]
    public void A_delayed_event_waits_real_time_even_while_the_game_is_paused()
    {
        using var world = new World();
        var obj = new SceneObject(world, "Delayed");
        Notes notes = obj.AddComponent<Notes>();
        var delayed = obj.AddComponent<DelayedEvent>();
        delayed.DelayTime = 1.5f;
        delayed.Event.AddCall(new PersistentCall(notes, nameof(Notes.NoteTime)));
        world.Time.TimeScale = 0f;

        delayed.Trigger();
        for (int i = 0; i < 40; i++) world.Step(0.05f);
        Assert.Equal(["at 1.50"], notes.Seen);
        Assert.Equal(0f, world.Time.TimeSinceStart);
    }

    [Fact]
    public void Each_trigger_fires_once_a_zero_delay_fires_inside_the_call_and_deactivation_drops_what_waits()
    {
        using var world = new World();
        var obj = new SceneObject(world, "Delayed");
        Notes notes = new SceneObject(world, "Notes").AddComponent<Notes>();
        var delayed = obj.AddComponent<DelayedEvent>();
        delayed.Event.AddCall(NoteCall(notes, "fired"));

        delayed.Trigger();
        Assert.Equal(["fired"], notes.Seen);

        delayed.DelayTime = 0.2f;
        delayed.Trigger();
        delayed.Trigger();
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        Assert.Equal(3, notes.Seen.Count);

        delayed.Trigger();
        obj.SetActive(false);
        obj.SetActive(true);
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        Assert.Equal(3, notes.Seen.Count);
    }

    [Fact]
    public void The_real_time_clock_clamps_a_stall_and_each_world_keeps_its_own()
    {
        using var first = new World();
        new SceneObject(first, "Clock").AddComponent<TimeDelta>();
        first.Step(0.02f);
        Assert.Equal(0f, TimeDelta.Independent);
        first.Step(0.03f);
        Assert.Equal(0.03f, TimeDelta.Independent, 4);
        first.Step(2f);
        Assert.Equal(0.1f, TimeDelta.Independent, 4);

        using var second = new World();
        new SceneObject(second, "Clock").AddComponent<TimeDelta>();
        second.Step(0.02f);
        second.Step(0.04f);
        Assert.Equal(0.04f, TimeDelta.Independent, 4);
        first.MakeCurrent();
        Assert.Equal(0.1f, TimeDelta.Independent, 4);
        second.MakeCurrent();
    }

    [Fact]
    public void A_link_button_hands_its_address_to_the_link_opener_and_lets_go_of_the_button_when_destroyed()
    {
        using var world = new World();
        var opener = new RecordingLinkOpener();
        world.Services.Set<ILinkOpener>(opener);
        var obj = new SceneObject(world, "Link", new RectTransform());
        Button button = obj.AddComponent<Button>();
        OpenURLButtonHandler handler;
        using (world.BeginCreation())
        {
            handler = obj.AddComponent<OpenURLButtonHandler>();
            handler.URL = "https://example.org/help";
        }
        world.Step(0.02f);
        button.Press();
        Assert.Equal(["https://example.org/help"], opener.Opened);

        EngineObject.Destroy(handler);
        world.Step(0.02f);
        button.Press();
        Assert.Single(opener.Opened);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_localised_label_takes_the_current_language_text_when_it_starts()
    {
        using var world = new World();
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["play"] = "Play" },
            ["de"] = new Dictionary<string, string> { ["play"] = "Spielen" },
        };
        world.Services.Set<ILocalisation>(new TableLocalisation(tables, "de"));
        var obj = new SceneObject(world, "Label", new RectTransform());
        Text text = obj.AddComponent<Text>();
        text.Content = "placeholder";
        obj.AddComponent<LocalisedString>().key = "play";
        world.Step(0.02f);
        Assert.Equal("Spielen", text.Content);
    }

    // Animation events, enable/disable events and delayed events as a scene document wires them.
    private const string Document = """
    {
      "version": 1,
      "objects": [
        { "id": "notes", "name": "Notes", "components": [ { "type": "Notes" } ] },
        {
          "id": "panel", "name": "Panel", "active": false,
          "components": [
            { "type": "AnimatableEvent", "fields": { "m_namedEvents": [
              { "m_eventName": "Peak", "m_event": { "Calls": [
                { "Target": { "object": "notes", "component": "Notes" }, "Method": "Note", "Argument": "Text", "TextArgument": "peak" } ] } }
            ] } },
            { "type": "Animator", "fields": { "controller": { "Name": "Show", "DefaultState": "Show", "States": [
              { "Name": "Show", "Calls": [
                { "Time": 0.1, "Call": { "Target": { "object": "panel", "component": "AnimatableEvent" }, "Method": "TriggerEvent", "Argument": "Text", "TextArgument": "Peak" } } ] }
            ] } } },
            { "type": "BasicEvents", "fields": {
              "m_whenEnabled": { "Calls": [
                { "Target": { "object": "notes", "component": "Notes" }, "Method": "Note", "Argument": "Text", "TextArgument": "shown" },
                { "Target": { "object": "panel", "component": "DelayedEvent" }, "Method": "Trigger" } ] },
              "m_whenDisabled": { "Calls": [
                { "Target": { "object": "notes", "component": "Notes" }, "Method": "Note", "Argument": "Text", "TextArgument": "hidden" } ] } } },
            { "type": "DelayedEvent", "fields": { "m_delayTime": 0.5, "m_event": { "Calls": [
                { "Target": { "object": "notes", "component": "Notes" }, "Method": "Note", "Argument": "Text", "TextArgument": "later" } ] } } }
          ]
        }
      ]
    }
    """;

    [Fact]
    public void Scene_documents_wire_the_event_components_through_stored_calls()
    {
        using var world = new World();
        SceneDocumentLoader.TypesOf(world).AddAssembly(typeof(MenuManager).Assembly);
        SceneDocumentLoader.TypesOf(world).Add<Notes>();
        List<SceneObject> roots = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, SceneDocument.Parse(Document, "events.json"));
        Notes notes = roots[0].GetComponent<Notes>()!;
        SceneObject panel = roots[1];

        panel.SetActive(true);
        Assert.Equal(["shown"], notes.Seen);
        for (int i = 0; i < 8; i++) world.Step(0.05f);
        Assert.Equal(["shown", "peak"], notes.Seen);
        for (int i = 0; i < 4; i++) world.Step(0.05f);
        Assert.Equal(["shown", "peak", "later"], notes.Seen);
        panel.SetActive(false);
        Assert.Equal(["shown", "peak", "later", "hidden"], notes.Seen);
    }
}
