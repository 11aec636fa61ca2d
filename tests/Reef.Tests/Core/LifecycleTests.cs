/*
 * Pins down the order in which a world runs the steps of its behaviours, from creation to
 * destruction, and how it lets go of what was destroyed. Many tests build Recorder components
 * through Make, give them one shared list, drive the world with Step and compare the "name:step"
 * entries with the expected ones. Clearing the list between phases keeps earlier entries out of
 * the comparison. Hooks such as OnUpdateDo let a test act from inside a running step. Creation and
 * enabling are logged without a Step, start needs one, and Destroy is carried out at the end of a
 * frame.
 */
namespace Reef.Tests.Core;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The parent is set before the component is added, so an inactive parent already holds back
    /// the creation step. The batch closes as the method returns, so for an active object the
    /// create and enable entries are in the log when the caller gets the recorder. Fixed steps are
    /// logged only when asked for, which keeps them out of the other tests' lists.
    /// </summary>
    private static Recorder Make(World world, string name, List<string> log, SceneObject? parent = null, bool record = false)
    {
        var obj = new SceneObject(world, name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        // Built in one batch so the log is in place before the creation step runs.
        using (world.BeginCreation())
        {
            var r = obj.AddComponent<Recorder>();
            r.Events = log;
            r.RecordFixed = record;
            return r;
        }
    }

    [Fact]
    public void Steps_run_in_frame_order_and_start_precedes_first_update()
    {
        using var world = new World();
        var log = new List<string>();
        // The render steps are tied to a camera: the tests that have none list no before-render or
        // after-render entries.
        new SceneObject(world, "cam").AddComponent<Camera>();
        Make(world, "a", log, record: true);
        Assert.Equal(new[] { "a:create", "a:enable" }, log);

        log.Clear();
        world.Step(0.02f); // one fixed step, but fixed steps only reach started behaviours
        Assert.Equal(new[] { "a:start", "a:update", "a:late", "a:before-render", "a:after-render" }, log);
        log.Clear();
        world.Step(0.02f);
        // Now that the behaviour has started, the fixed step reaches it, ahead of update, and
        // start does not come again.
        Assert.Equal(new[] { "a:fixed", "a:update", "a:late", "a:before-render", "a:after-render" }, log);
    }

    [Fact]
    public void Component_on_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        using var world = new World();
        var log = new List<string>();
        var parent = new SceneObject(world, "p");
        parent.SetActive(false);
        var r = Make(world, "c", log, parent);
        // Disabling it while the parent is inactive separates the two conditions: the active
        // object allows creation, and only Enabled allows the enable step.
        r.Enabled = false;
        world.Step(Dt);
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:create" }, log); // disabled: created, but not enabled
        r.Enabled = true;
        // Setting the same value again must not log a second enable.
        r.Enabled = true;
        Assert.Equal(new[] { "c:create", "c:enable" }, log);
        world.Step(Dt);
        Assert.Equal("c:start", log[2]);
    }

    [Fact]
    public void Enable_and_disable_fire_only_when_the_combined_state_changes()
    {
        using var world = new World();
        var log = new List<string>();
        var root = new SceneObject(world, "root");
        var r = Make(world, "child", log, root);
        log.Clear();

        r.Enabled = false;          // disable
        root.SetActive(false);      // already not running: nothing
        r.Enabled = true;           // object inactive: nothing
        root.SetActive(true);       // enable
        r.SceneObject.SetActive(false); // disable
        root.SetActive(false);      // nothing
        Assert.Equal(new[] { "child:disable", "child:enable", "child:disable" }, log);
    }

    [Fact]
    public void Destroy_is_carried_out_at_frame_end_with_disable_before_destroy()
    {
        using var world = new World();
        var log = new List<string>();
        var victim = Make(world, "v", log);
        // The killer is made after the victim, so it updates second and the victim's own update is
        // already in the log when the request comes.
        var killer = Make(world, "k", log);
        world.Step(Dt);
        log.Clear();

        killer.OnUpdateDo = _ => EngineObject.Destroy(victim.SceneObject);
        world.Step(Dt);

        // v updated before k asked; after the ask it gets no further steps; teardown at frame end.
        Assert.Equal(new[] { "v:update", "k:update", "k:late", "v:disable", "v:destroy" }, log);
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.False(EngineObject.Exists(victim));
        // Even a search that includes inactive objects must not return the destroyed component.
        Assert.DoesNotContain(victim, world.FindObjectsOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Destroying_an_enabled_component_alone_runs_its_disable_step_before_its_destroy_step()
    {
        using var world = new World();
        var log = new List<string>();
        var victim = Make(world, "v", log);
        world.Step(Dt);
        log.Clear();

        // Destroy only files a request, so a Step is needed before the entries appear;
        // DestroyImmediate further down logs both without one.
        EngineObject.Destroy(victim);
        world.Step(Dt);
        Assert.Equal(new[] { "v:disable", "v:destroy" }, log);

        log.Clear();
        var other = Make(world, "w", log);
        world.Step(Dt);
        log.Clear();
        EngineObject.DestroyImmediate(other);
        Assert.Equal(new[] { "w:disable", "w:destroy" }, log);
        Assert.False(EngineObject.Exists(victim));
        // Destroying a component alone leaves the object that held it alive.
        Assert.True(EngineObject.Exists(victim.SceneObject));
    }

    /// <summary>
    /// These names select the component and the matching registry in the test; "input" is the one
    /// that falls to the default arm of both switches.
    /// </summary>
    public static TheoryData<string> EngineComponents => new() { "camera", "renderer", "canvas", "particles", "input" };

    [Theory]
    [MemberData(nameof(EngineComponents))]
    public void An_engine_component_destroyed_alone_leaves_the_engine_lists_as_its_object_would(string kind)
    {
        foreach (string how in new[] { "object", "component", "component at once" })
        {
            // A fresh world for each way of destroying keeps one round's registrations from
            // answering for the next.
            using var world = new World();
            var obj = new SceneObject(world, kind);
            Behaviour c = kind switch
            {
                "camera" => obj.AddComponent<Camera>(),
                "renderer" => obj.AddComponent<QuadRenderer>(),
                "canvas" => obj.AddComponent<Canvas>(),
                "particles" => obj.AddComponent<ParticleSystem>(),
                _ => obj.AddComponent<UiInput>(),
            };
            // Reads the world's lists anew at each call, so the same check serves before and after
            // the destruction. The input component has a single slot instead of a list, hence the
            // comparison.
            bool Registered() => kind switch
            {
                "camera" => world.RenderRegistry.Cameras.Contains(c),
                "renderer" => world.RenderRegistry.Renderers.Contains(c),
                "canvas" => world.Ui.Canvases.Contains(c),
                "particles" => world.RenderRegistry.ParticleSystems.Contains(c),
                _ => world.Ui.UiInput == c,
            };
            world.Step(Dt);
            Assert.True(Registered());

            // Immediate destruction is tried on the component only; the two other ways wait for
            // the Step that follows.
            if (how == "component at once") EngineObject.DestroyImmediate(c);
            else EngineObject.Destroy(how == "object" ? obj : c);
            world.Step(Dt);
            Assert.False(Registered(), $"a {kind} stays registered after destroying its {how}");
        }
    }

    [Fact]
    public void A_destroyed_object_counts_as_absent_everywhere()
    {
        using var world = new World();
        var parent = new SceneObject(world, "p");
        var child = new SceneObject(world, "c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        Assert.Same(r, child.GetComponent<Recorder>()); // still there until the frame ends
        world.Step(Dt);
        Assert.Null(child.GetComponent<Recorder>());
        Assert.Empty(world.FindObjectsOfType<Recorder>(includeInactive: true));

        EngineObject.Destroy(parent);
        world.Step(Dt);
        Assert.True(child.IsDestroyed);
        // Destroying the parent takes the child along, so neither a root nor any counted object is
        // left.
        Assert.Equal(0, world.ActiveScene.RootCount);
        Assert.Equal(0, world.ObjectCount);
    }

    [Fact]
    public void Destroying_an_inactive_object_still_runs_destroy_for_created_components()
    {
        using var world = new World();
        var log = new List<string>();
        var r = Make(world, "x", log);
        // Deactivating already runs the disable step, and the clear below removes that entry.
        // Teardown must then log destroy alone, without a second disable.
        r.SceneObject.SetActive(false);
        log.Clear();
        EngineObject.Destroy(r.SceneObject);
        world.Step(Dt);
        Assert.Equal(new[] { "x:destroy" }, log);
    }

    [Fact]
    public void Objects_made_during_a_frame_start_in_the_next_frame()
    {
        using var world = new World();
        var log = new List<string>();
        var spawner = Make(world, "s", log);
        world.Step(Dt);
        spawner.OnUpdateDo = self =>
        {
            // The hook removes itself first, so only one object is spawned although the spawner
            // updates again in the next frame.
            self.OnUpdateDo = null;
            Make(world, "n", log);
        };
        log.Clear();
        world.Step(Dt);
        // The new object is created and enabled in the middle of the update phase, yet it gets no
        // late step in this frame because it has not started.
        Assert.Equal(new[] { "s:update", "n:create", "n:enable", "s:late" }, log);

        log.Clear();
        world.Step(Dt);
        Assert.Equal(new[] { "n:start", "s:update", "n:update", "s:late", "n:late" }, log);
    }

    [Fact]
    public void Components_made_in_a_start_step_start_in_the_same_phase()
    {
        using var world = new World();
        var log = new List<string>();
        var first = Make(world, "a", log);
        // Here the second recorder is made while starts are still being run, so it is started in
        // that same phase and joins the first update.
        first.OnStartDo = _ => Make(world, "b", log);
        log.Clear();
        world.Step(Dt);
        Assert.Equal(new[] { "a:start", "b:create", "b:enable", "b:start", "a:update", "b:update", "a:late", "b:late" }, log);
    }

    /// <summary>
    /// A negative order places this type ahead of the plain recorders, whose type carries no such
    /// attribute in these tests.
    /// </summary>
    [RunOrder(-10)]
    private sealed class Early : Recorder { }

    [Fact]
    public void Run_order_goes_first_then_creation_order()
    {
        using var world = new World();
        var log = new List<string>();
        Make(world, "a", log);
        var eo = new SceneObject(world, "e");
        // The early one is created between "a" and "b", so creation order alone would give a, e,
        // b; only the run order can put it first. The batch sets the log before the creation step,
        // as in Make.
        using (world.BeginCreation()) eo.AddComponent<Early>().Events = log;
        Make(world, "b", log);
        world.Step(Dt);
        Assert.Equal(new[] { "e:update", "a:update", "b:update" }, log.Where(e => e.EndsWith(":update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_throwing_step_is_logged_and_the_frame_goes_on()
    {
        using var world = new World();
        var log = new List<string>();
        var bad = Make(world, "bad", log);
        // Made after the throwing one and so updated after it; its entry proves that the frame
        // went on past the exception.
        Make(world, "good", log);
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        world.Step(Dt);
        Assert.Contains("good:update", log);
        Assert.True(world.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Disposing_the_world_tears_everything_down_and_empties_singleton_slots()
    {
        var world = new World();
        var log = new List<string>();
        var r = Make(world, "a", log);
        world.Singletons.Set(r);
        // The world was never stepped, so the log has no start entry, yet disable and destroy
        // still run for the created component.
        world.Dispose();
        Assert.Equal(new[] { "a:create", "a:enable", "a:disable", "a:destroy" }, log);
        Assert.Null(world.Singletons.Get<Recorder>());
        Assert.NotSame(world, World.Current);
    }

    /// <summary>Equal by id, and refuses to compare with anything else, as app components may.</summary>
    private sealed class Picky : Behaviour
    {
        /// <summary>
        /// Two different instances count as equal, so a search by equality would find the first
        /// where the second is meant. Any other argument, null included, throws.
        /// </summary>
        public override bool Equals(object? obj) => obj is Picky ? true : throw new ArgumentException("only Picky");

        public override int GetHashCode() => 1;
    }

    [Fact]
    public void The_engine_finds_its_entries_by_identity_not_by_component_equality()
    {
        using var world = new World();
        var obj = new SceneObject(world, "o");
        var first = obj.AddComponent<Picky>();
        var second = obj.AddComponent<Picky>();
        var other = obj.AddComponent<Recorder>();
        EngineObject.Destroy(other);
        EngineObject.Destroy(second);
        world.Step(0.01f);
        Assert.Same(first, obj.GetComponent<Picky>());
        // The object counts one component that the test did not add: with the remaining Picky that
        // makes 2, so the next one lands at index 2. A lookup by equality would stop at the first
        // Picky instead.
        Assert.Equal(2, obj.ComponentCount);
        Assert.Equal(2, obj.IndexOfComponent(obj.AddComponent<Picky>()));
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// Writes into the same list as the recorder, so its place among the behaviour steps can be
    /// read off.
    /// </summary>
    private sealed class Work : IFrameWork
    {
        public List<string> Log = new();

        public void RunFrame(World world) => Log.Add("work");
    }

    [Fact]
    public void Frame_work_runs_after_the_per_frame_steps_and_before_routines_resume()
    {
        using var world = new World();
        var log = new List<string>();
        var r = Make(world, "a", log);
        var work = new Work { Log = log };
        world.AddFrameWork(work);
        // Adding the same work twice must not run it twice: the expected list holds a single
        // "work" entry.
        world.AddFrameWork(work);
        world.Step(0.01f);
        // The step above took care of the start entry, and the clear below drops whatever starting
        // the routine logs, so "a:routine<" comes from the next frame.
        r.StartRoutine(r.Mark("routine"));
        log.Clear();
        world.Step(0.01f);
        Assert.Equal(new[] { "a:update", "work", "a:routine<", "a:late" }, log);

        // One removal is enough even after two additions.
        world.RemoveFrameWork(work);
        log.Clear();
        world.Step(0.01f);
        Assert.DoesNotContain("work", log);
    }
}
