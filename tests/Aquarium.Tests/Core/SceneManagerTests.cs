/*
 * Runs SceneManager against real scene documents in a temporary folder and checks its events, log
 * lines, open scenes and remaining objects. The Loading fixture writes the files, installs the
 * loader, adds the manager and records the manager's events as text in one list, so order and
 * number can be compared at once. Loads advance only through World.Step, at one object a frame,
 * which lets a test ask for another scene while one is still coming in.
 */
using Reef;

namespace Aquarium.Tests.Core;

public class SceneManagerTests
{
    /// <summary>A content folder whose build list names Main and Scene1..Scene4; each scene holds a few objects named after it, Scene4's document is missing.</summary>
    private sealed class Loading : IDisposable
    {
        /// <summary>
        /// The fresh Guid keeps fixtures apart when tests run side by side, since Dispose deletes
        /// the whole folder.
        /// </summary>
        private readonly string m_folder = Path.Combine(Path.GetTempPath(), "aquarium-scenes-" + Guid.NewGuid().ToString("N"));

        public Loading()
        {
            Directory.CreateDirectory(Path.Combine(m_folder, "Scenes"));
            File.WriteAllText(Path.Combine(m_folder, "BuildList.json"),
                """{"scenes": ["Scenes/Main", "Scenes/Scene1", "Scenes/Scene2", "Scenes/Scene3", "Scenes/Scene4"]}""");
            foreach (string name in new[] { "Main", "Scene1", "Scene2", "Scene3" })
            {
                // Gives names such as "Scene1 part 0" to "Scene1 part 3", the prefix Objects
                // counts by. In a raw string with two dollar signs, single braces are plain JSON
                // and double braces are the holes.
                string objects = string.Join(", ", Enumerable.Range(0, 4).Select(i => $$"""{"name": "{{name}} part {{i}}"}"""));
                File.WriteAllText(Path.Combine(m_folder, "Scenes", name + ".json"), $$"""{"version": 1, "objects": [{{objects}}]}""");
            }
            World = new World(3);
            Loader = SceneLoader.Install(World, m_folder);
            // One object a frame, so a load lasts several frames.
            Loader.WorkPerFrame = 1;
            Manager = new SceneObject(World, "Scene manager").AddComponent<SceneManager>();
            Manager.OnBeginSceneLoading.AddListener(() => Events.Add("begin"));
            // Open runs when the event fires, so the text holds the scenes open at that moment:
            // "loaded 2" shows that scene 1 had already gone, where "loaded 1,2" would show both.
            Manager.OnSceneLoaded.AddListener(() => Events.Add($"loaded {Open()}"));
            Manager.OnInitialSceneLoaded.AddListener(() => Events.Add($"initial {Open()}"));
        }

        public World World { get; }
        public SceneLoader Loader { get; }
        public SceneManager Manager { get; }
        public List<string> Events { get; } = [];

        /// <summary>The build scenes open now, by index, in the order they were opened.</summary>
        public string Open() => string.Join(",", World.Scenes.Where(s => s.BuildIndex >= 0).Select(s => s.BuildIndex));

        public int Objects(string scene) => World.AllObjects.Count(o => o.Name.StartsWith(scene + " part", StringComparison.Ordinal) && !o.IsDestroyed);

        /// <summary>Steps until the manager reports no load under way; the frames it took.</summary>
        public int StepUntilLoaded(int limit = 100)
        {
            // The limit keeps a load that never ends from hanging the run. Reaching it raises no
            // error here, so the caller's own asserts have to notice.
            int frames = 0;
            while (Manager.IsSceneLoading && frames < limit)
            {
                World.Step(1f / 60f);
                frames++;
            }
            return frames;
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(1f / 60f);
        }

        public void Dispose()
        {
            // The world goes first, so that no load is still under way when its files are deleted.
            World.Dispose();
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_load_unloads_nothing_and_raises_only_the_initial_event()
    {
        using var l = new Loading();
        // The manager reports loading before any scene was asked for, so a true value alone does
        // not mean that a request was made.
        Assert.True(l.Manager.IsSceneLoading);
        l.Manager.BeginLoadScene(1);
        Assert.Equal(["begin"], l.Events);
        Assert.True(l.World.Log.Contains(LogLevel.Info, "Loading Scene Index: 1"));

        int frames = l.StepUntilLoaded();
        // Four objects at one a frame cannot be in within two frames; a lower count would mean the
        // load did not spread over frames.
        Assert.True(frames > 2, $"the load took {frames} frames");
        Assert.False(l.Manager.IsSceneLoading);
        Assert.Equal(["begin", "initial 1"], l.Events);
        Assert.True(l.World.Log.Contains(LogLevel.Info, "Loading Complete"));
        Assert.Equal(4, l.Objects("Scene1"));
    }

    [Fact]
    public void A_later_load_unloads_the_scene_before_and_reports_when_the_new_one_is_in()
    {
        using var l = new Loading();
        l.Manager.BeginLoadScene(1);
        l.StepUntilLoaded();

        l.Manager.BeginLoadScene(2);
        Assert.True(l.Manager.IsSceneLoading);
        // Two frames are too few for the four objects of Scene2, so the state is seen in the
        // middle of the load.
        l.Step(2);
        Assert.True(l.Manager.IsSceneLoading);
        Assert.Equal(["begin", "initial 1", "begin"], l.Events);
        l.StepUntilLoaded();

        Assert.False(l.Manager.IsSceneLoading);
        Assert.Equal(["begin", "initial 1", "begin", "loaded 2"], l.Events);
        Assert.Equal(0, l.Objects("Scene1"));
        Assert.Equal(4, l.Objects("Scene2"));
        Assert.Equal(2, l.World.Log.Entries.Count(e => e.Message == "Loading Complete"));
    }

    /// <summary>
    /// Rows give the scenes asked for, the expected events and the frames stepped after each
    /// request, where 0 puts the requests in the same frame. For 1, 2, 3 with one frame between,
    /// "begin" comes three times, but only scene 3 gets in, and as no scene was in before it, it
    /// reports "initial 3" and not "loaded 3".
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, "begin,begin,initial 2", 0)]
    [InlineData(new[] { 2, 2 }, "begin,begin,initial 2", 0)]
    [InlineData(new[] { 1, 2 }, "begin,begin,initial 2", 2)]
    [InlineData(new[] { 1, 2, 3 }, "begin,begin,begin,initial 3", 1)]
    public void When_loads_are_asked_for_before_the_last_one_is_in_the_latest_wins_and_nothing_stays_open_twice(int[] indices, string events, int framesBetween)
    {
        using var l = new Loading();
        foreach (int index in indices)
        {
            l.Manager.BeginLoadScene(index);
            l.Step(framesBetween);
        }
        l.StepUntilLoaded();
        // Gives an overtaken load time to show itself as an extra event, a second open scene or
        // leftover objects.
        l.Step(30);

        int last = indices[^1];
        Assert.Equal(events.Split(','), l.Events);
        Assert.Equal(last.ToString(System.Globalization.CultureInfo.InvariantCulture), l.Open());
        Assert.Equal(4, l.Objects("Scene" + last));
        // Counts parts of every scene, so 4 means that only the last scene's objects remain, with
        // none from the overtaken loads.
        Assert.Equal(4, l.World.AllObjects.Count(o => o.Name.Contains(" part ", StringComparison.Ordinal)));
        Assert.Equal(0, l.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Quick_loads_after_the_first_one_report_once_when_the_last_is_in()
    {
        using var l = new Loading();
        l.Manager.BeginLoadScene(1);
        l.StepUntilLoaded();
        l.Manager.BeginLoadScene(2);
        // One frame lets the load of scene 2 get under way without finishing, so no "loaded 2" may
        // appear below.
        l.Step(1);
        l.Manager.BeginLoadScene(3);
        l.StepUntilLoaded();
        l.Step(30);

        Assert.Equal(["begin", "initial 1", "begin", "begin", "loaded 3"], l.Events);
        Assert.Equal("3", l.Open());
        Assert.Equal(0, l.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_index_outside_the_build_list_is_refused_and_a_scene_that_fails_to_load_is_not_reported_as_loaded()
    {
        using var l = new Loading();
        // The build list has indices 0 to 4, so 7 is turned down before the begin event is raised.
        l.Manager.BeginLoadScene(7);
        Assert.Empty(l.Events);
        Assert.True(l.World.Log.Contains(LogLevel.Error, "no build scene 7"));

        l.Manager.BeginLoadScene(1);
        l.StepUntilLoaded();
        // Scene4's document is missing.
        l.Manager.BeginLoadScene(4);
        // A fixed number of steps, because the loading state stays on after a failure and
        // StepUntilLoaded would use up its whole limit.
        l.Step(10);
        Assert.Equal(["begin", "initial 1", "begin"], l.Events);
        Assert.True(l.Manager.IsSceneLoading);
        Assert.True(l.World.Log.Contains(LogLevel.Error, "Scene 4 did not load"));
        Assert.Equal(1, l.World.Log.Entries.Count(e => e.Message == "Loading Complete"));

        // The app can still go on to another scene.
        l.Manager.BeginLoadScene(2);
        l.StepUntilLoaded();
        Assert.Equal("2", l.Open());
        // The event is "loaded" and not "initial" because scene 1 already got in; the failed load
        // did not reset that.
        Assert.Equal("loaded 2", l.Events[^1]);
    }
}
