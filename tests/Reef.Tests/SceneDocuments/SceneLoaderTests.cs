/*
 * Checks how scenes described by JSON documents are loaded into a world and unloaded again, both
 * in one call and spread over frames. Tests take a world and its installed loader from Setup, or
 * build their own, then call the loader by build index and inspect the world. Asynchronous work is
 * driven by world.Step, so the loops step until the operation is done, with a cap that turns a
 * stall into a failed assertion. ValueAtCreate on the Marker components tells whether the creation
 * step has run, and Waiter tells when a routine waiting on a load went on.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using static Reef.Tests.SceneDocuments.Fixture;

namespace Reef.Tests.SceneDocuments;

public class SceneLoaderTests
{
    /// <summary>
    /// Yields a load operation from a routine and notes the state of the world at the moment the
    /// routine goes on. The -1 defaults mean "not resumed yet", since neither value can be negative
    /// afterwards.
    /// </summary>
    public sealed class Waiter : Behaviour
    {
        [NotStored] public SceneLoadOperation? Operation;
        [NotStored] public long ResumedAtFrame = -1;
        [NotStored] public int CreatedMarkersWhenResumed = -1;

        /// <summary>
        /// Operation must be set before StartRoutine, because Run yields the field's value as its
        /// first step.
        /// </summary>
        public void Wait(SceneLoadOperation op)
        {
            Operation = op;
            StartRoutine(Run());
        }

        private IEnumerator Run()
        {
            yield return Operation;
            ResumedAtFrame = Time.FrameCount;
            // Leaves out markers still waiting for their creation step: their ValueAtCreate is -1,
            // while the created ones hold their object's number, from 0 up.
            CreatedMarkersWhenResumed = World.FindObjectsOfType<Marker>().Count(m => m.ValueAtCreate >= 0);
        }
    }

    /// <summary>
    /// Object i carries a Marker with Value i, so a test can check both the number and the order of
    /// what was loaded.
    /// </summary>
    private static string ManyObjects(int count)
    {
        var sb = new StringBuilder("""{ "version": 1, "name": "Reef", "objects": [""");
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $$"""{ "name": "Rock {{i}}", "components": [ { "type": "Marker", "fields": { "Value": {{i}} } } ] }""");
        }
        return sb.Append("] }").ToString();
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. Build indexes follow the list: Main
    /// is 0, Reef is 1, Broken is 2. Broken is well-formed JSON, but its Probe refers to an object
    /// id that the document does not define.
    /// </summary>
    private static (World, SceneLoader) Setup(ContentFolder content)
    {
        content.Add("BuildList.json", """{ "scenes": ["Scenes/Main", "Scenes/Reef", "Scenes/Broken"] }""");
        content.Add("Scenes/Main.json", """{ "version": 1, "objects": [ { "name": "Loader", "components": [ { "type": "Waiter" } ] } ] }""");
        content.Add("Scenes/Reef.json", ManyObjects(50));
        content.Add("Scenes/Broken.json", """{ "version": 1, "objects": [ { "name": "Ok" }, { "name": "Bad", "components": [ { "type": "Probe", "fields": { "Other": { "object": "nope" } } } ] } ] }""");
        World world = NewWorld(content.Root);
        // Main.json names this type, so it has to be registered before that scene is loaded.
        SceneDocumentLoader.TypesOf(world).Add<Waiter>();
        SceneLoader loader = SceneLoader.Install(world, content.Root);
        Assert.Same(loader, SceneLoader.Of(world));
        // The entry is "Scenes/Reef", so this shows that the name without its folder is enough to
        // find it.
        Assert.Equal(1, loader.BuildList.IndexOf("Reef"));
        return (world, loader);
    }

    [Fact]
    public void An_asynchronous_load_spreads_over_frames_and_runs_creation_steps_when_the_scene_is_whole()
    {
        using var content = new ContentFolder();
        (World world, SceneLoader loader) = Setup(content);
        using (world)
        {
            // Moves the clock before the load, so that the 0 checked below shows the load
            // resetting the time.
            world.Step(0.5f);
            Scene main = loader.Load(0, makeActive: true);
            Assert.Same(main, world.ActiveScene);
            Assert.Equal(0f, world.Time.TimeSinceSceneLoad);
            Assert.Equal("Main", main.Name);
            world.Step(0.02f);
            var waiter = main.GetRoot(0).GetComponent<Waiter>()!;
            loader.WorkPerFrame = 10;

            SceneLoadOperation op = loader.LoadAsync(1);
            waiter.Wait(op);
            var progress = new List<float>();
            int frames = 0;
            while (!op.IsDone && frames < 100)
            {
                // Checked ahead of each step: markers built so far must still be at -1, because
                // creation steps wait until the whole scene is there.
                Assert.All(world.FindObjectsOfType<Marker>(includeInactive: true), m => Assert.Equal(-1, m.ValueAtCreate));
                progress.Add(op.Progress);
                world.Step(0.02f);
                frames++;
            }

            Assert.True(op.IsDone);
            Assert.Null(op.Error);
            Assert.InRange(frames, 8, 20); // 50 objects and 50 components at 10 a frame
            Assert.Equal(progress.OrderBy(p => p), progress);
            Assert.Equal(1f, op.Progress);
            // The loop ends right after the step that finished the load, so equal numbers mean
            // that the routine resumed in that same frame.
            Assert.Equal(world.Time.FrameCount, waiter.ResumedAtFrame);
            Assert.Equal(50, waiter.CreatedMarkersWhenResumed);
            Scene reef = op.Scene!;
            Assert.Equal(1, reef.BuildIndex);
            Assert.Equal("Reef", reef.Name);
            Assert.Equal(50, reef.RootCount);
            Assert.Equal(Enumerable.Range(0, 50), Enumerable.Range(0, 50).Select(i => reef.GetRoot(i).GetComponent<Marker>()!.ValueAtCreate));
            Assert.Same(main, world.ActiveScene);
            Assert.Same(reef, loader.FindLoaded(1));

            SceneLoadOperation unload = loader.UnloadAsync(1);
            for (int i = 0; i < 10 && !unload.IsDone; i++) world.Step(0.02f);
            Assert.True(unload.IsDone);
            Assert.DoesNotContain(reef, world.Scenes);
            Assert.Null(loader.FindLoaded(1));
            Assert.Empty(world.FindObjectsOfType<Marker>(includeInactive: true));
            // The scene is already gone, so a second unload is reported through Error and does not
            // throw.
            Assert.NotNull(loader.UnloadAsync(1).Error);
        }
    }

    [Fact]
    public void A_bad_scene_loaded_asynchronously_reports_its_error_and_leaves_the_world_unchanged()
    {
        using var content = new ContentFolder();
        (World world, SceneLoader loader) = Setup(content);
        using (world)
        {
            int scenes = world.Scenes.Count;
            // With one unit of work a frame the load is still unfinished after the first step,
            // which leaves room to load another resource in between.
            loader.WorkPerFrame = 1;
            content.Add("Notes/Meanwhile.txt", "kept");
            SceneLoadOperation op = loader.LoadAsync(2);
            world.Step(0.02f);
            // Loaded by other code while the scene is under way: the failed load must not take it back.
            TextResource meanwhile = loader.Store.Load<TextResource>("Notes/Meanwhile")!;
            for (int i = 0; i < 10 && !op.IsDone; i++) world.Step(0.02f);

            Assert.True(op.IsDone);
            Assert.Contains("no object has the id 'nope'", op.Error);
            Assert.Contains("Scenes/Broken", op.Error);
            Assert.Null(op.Scene);
            Assert.DoesNotContain(world.Scenes, s => s.BuildIndex == 2);
            // "Ok" has nothing wrong with it, yet it must be absent too: one bad reference undoes
            // the whole scene.
            Assert.DoesNotContain(world.AllObjects, o => o.Name is "Ok" or "Bad");
            Assert.True(world.Log.Contains(LogLevel.Error, "no object has the id 'nope'"));
            Assert.Equal(scenes, world.Scenes.Count); // the loader runs as the world's frame work, with no scene of its own
            Assert.False(meanwhile.IsDestroyed);
            Assert.Same(meanwhile, loader.Store.Load<TextResource>("Notes/Meanwhile"));

            // Load throws the failure that LoadAsync puts in Error. Index 3 is one past the last
            // entry and is refused at the call itself, before there is an operation to report on.
            Assert.Throws<SceneDocumentException>(() => loader.Load(2));
            Assert.Throws<ArgumentOutOfRangeException>(() => loader.LoadAsync(3));
        }
    }

    [Fact]
    public void A_document_read_ahead_builds_at_load_and_the_next_load_reads_the_file_again()
    {
        using var content = new ContentFolder();
        (World world, SceneLoader loader) = Setup(content);
        using (world)
        {
            loader.ReadAhead(1);
            loader.ReadAhead(1);
            loader.Load(1);
            Assert.Equal(50, world.FindObjectsOfType<Marker>().Count);

            // The first load used up the document read ahead, so the second reads the rewritten
            // file. It adds its 3 markers to the 50 of the first scene, which stays loaded.
            content.Add("Scenes/Reef.json", ManyObjects(3));
            loader.Load(1);
            Assert.Equal(53, world.FindObjectsOfType<Marker>().Count);
        }
    }

    [Fact]
    public void A_damaged_document_read_ahead_fails_its_load_as_a_plain_read_does()
    {
        using var content = new ContentFolder();
        content.Add("BuildList.json", """{ "scenes": ["Scenes/Cut"] }""");
        content.Add("Scenes/Cut.json", """{ "version": 1, "objects": [ { "name": "Half" """);
        using World world = NewWorld(content.Root);
        SceneLoader loader = SceneLoader.Install(world, content.Root);
        int scenes = world.Scenes.Count;

        loader.ReadAhead(0);
        // The order matters: the first load takes the document read ahead, the second has to read
        // the file, and so their messages can be compared. ReadAhead itself does not throw for the
        // cut document.
        var ahead = Assert.Throws<SceneDocumentException>(() => loader.Load(0));
        var plain = Assert.Throws<SceneDocumentException>(() => loader.Load(0));
        Assert.Equal(plain.Message, ahead.Message);
        Assert.Contains("Scenes/Cut", ahead.Message);
        Assert.Equal(scenes, world.Scenes.Count);
    }
}
