namespace Reef;

/// <summary>
/// Loads and unloads the build list's scenes by index, additively: a loaded scene joins the
/// scenes already open. Asynchronous loads parse and resolve the document when asked, then make
/// objects and set fields a share at a time each frame; the scene's creation steps all run in
/// the frame it becomes whole. Operations are carried out one after another in the order asked.
/// </summary>
public sealed class SceneLoader : IFrameWork
{
    private readonly World _world;
    private readonly Queue<SceneLoadOperation> _queue = new();
    // Documents being read on worker threads, by path, until a load takes them.
    private readonly Dictionary<string, Task<SceneDocument>> _readAhead = new();

    public SceneLoader(World world, ResourceStore store, BuildList buildList)
    {
        _world = world;
        Store = store;
        BuildList = buildList;
    }

    /// <summary>
    /// Sets up the world's resource store on <paramref name="contentRoot"/> and a loader for the
    /// build list at <paramref name="buildListPath"/>, and keeps the loader as the world's
    /// <see cref="World.SceneLoader"/>.
    /// </summary>
    public static SceneLoader Install(World world, string contentRoot, string buildListPath = "BuildList")
    {
        ResourceStore store = ResourceStore.For(world, contentRoot);
        var loader = new SceneLoader(world, store, BuildList.Load(store, buildListPath));
        world.SceneLoader = loader;
        return loader;
    }

    /// <summary>The world's loader, which the host set up.</summary>
    public static SceneLoader Of(World world) => world.SceneLoader ?? throw new InvalidOperationException("No scene loader in this world: SceneLoader.Install sets one up.");

    public ResourceStore Store { get; }

    public BuildList BuildList { get; }

    /// <summary>Objects made, components filled or roots unloaded per frame by asynchronous operations.</summary>
    public int WorkPerFrame { get; set; } = 400;

    /// <summary>
    /// Loads build scene <paramref name="buildIndex"/> at once; a bad document raises
    /// <see cref="SceneDocumentException"/> and changes nothing. With <paramref name="makeActive"/>
    /// the scene becomes the active one (new root objects go there) and the since-scene-load clock restarts.
    /// </summary>
    public Scene Load(int buildIndex, bool makeActive = false)
    {
        string path = BuildList.PathOf(buildIndex);
        SceneDocument doc = ReadDocument(path);
        Scene scene = _world.CreateScene(doc.Name ?? SceneDocument.LastSegment(path), buildIndex);
        try
        {
            new SceneDocumentLoader(_world).LoadInto(scene, doc);
        }
        catch
        {
            _world.RemoveScene(scene);
            throw;
        }
        if (makeActive) BecomeCurrent(scene);
        return scene;
    }

    /// <summary>Starts loading build scene <paramref name="buildIndex"/> over the next frames.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex, bool makeActive = false)
    {
        string path = BuildList.PathOf(buildIndex);
        var op = new SceneLoadOperation(buildIndex, unload: false, makeActive);
        try
        {
            SceneDocument doc = ReadDocument(path);
            Scene scene = _world.CreateScene(doc.Name ?? SceneDocument.LastSegment(path), buildIndex);
            op.Scene = scene;
            try
            {
                op.Build = new SceneDocumentLoader(_world).Begin(doc, scene);
            }
            catch
            {
                _world.RemoveScene(scene);
                throw;
            }
        }
        catch (ContentException e)
        {
            Fail(op, e);
            return op;
        }
        Enqueue(op);
        return op;
    }

    /// <summary>Starts unloading the most recently loaded scene of build index <paramref name="buildIndex"/>; its objects go over the next frames.</summary>
    public SceneLoadOperation UnloadAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex, unload: true, makeActive: false);
        for (int i = _world.Scenes.Count - 1; i >= 0; i--)
        {
            Scene s = _world.Scenes[i];
            if (s.BuildIndex == buildIndex && !IsBeingUnloaded(s))
            {
                op.Scene = s;
                break;
            }
        }
        if (op.Scene is null)
        {
            op.Complete($"No scene of build index {buildIndex} is loaded.");
            return op;
        }
        Enqueue(op);
        return op;
    }

    /// <summary>The first loaded scene of build index <paramref name="buildIndex"/>, or null.</summary>
    public Scene? FindLoaded(int buildIndex)
    {
        foreach (Scene s in _world.Scenes)
        {
            if (s.BuildIndex == buildIndex && !IsBeingUnloaded(s)) return s;
        }
        return null;
    }

    void IFrameWork.RunFrame(World world) => Advance();

    /// <summary>One frame's share of the queued operations; the world runs it each frame once something was queued.</summary>
    internal void Advance()
    {
        int budget = Math.Max(1, WorkPerFrame);
        while (budget > 0 && _queue.Count > 0)
        {
            SceneLoadOperation op = _queue.Peek();
            budget = op.IsUnload ? AdvanceUnload(op, budget) : AdvanceLoad(op, budget);
            if (op.IsDone) _queue.Dequeue();
        }
    }

    private int AdvanceLoad(SceneLoadOperation op, int budget)
    {
        try
        {
            budget = op.Build!.Step(budget);
        }
        catch (Exception e)
        {
            // The build has already taken back what it made; the scene goes too.
            if (op.Scene is not null) _world.RemoveScene(op.Scene);
            Fail(op, e);
            return budget;
        }
        if (op.Build.IsDone)
        {
            if (op.MakeActive) BecomeCurrent(op.Scene!);
            op.Complete();
        }
        return budget;
    }

    private int AdvanceUnload(SceneLoadOperation op, int budget)
    {
        Scene scene = op.Scene!;
        if (op.ToDestroy is null)
        {
            op.ToDestroy = new SceneObject[scene.RootCount];
            for (int i = 0; i < scene.RootCount; i++) op.ToDestroy[i] = scene.GetRoot(i);
        }
        SceneObject[] roots = op.ToDestroy;
        while (budget > 0 && op.DestroyCursor < roots.Length)
        {
            EngineObject.DestroyImmediate(roots[op.DestroyCursor++]);
            budget--;
        }
        if (op.DestroyCursor >= roots.Length)
        {
            // Whatever was made in the scene meanwhile goes with it.
            _world.RemoveScene(scene);
            op.Complete();
        }
        return budget;
    }

    /// <summary>A scene loaded to be the active one restarts the since-scene-load clock; additive loads beside it do not.</summary>
    private void BecomeCurrent(Scene scene)
    {
        _world.ActiveScene = scene;
        _world.MarkSceneLoaded();
    }

    private bool IsBeingUnloaded(Scene s)
    {
        foreach (SceneLoadOperation op in _queue)
        {
            if (op.IsUnload && op.Scene == s) return true;
        }
        return false;
    }

    /// <summary>
    /// Starts reading and parsing build scene <paramref name="buildIndex"/>'s document on a worker
    /// thread, so a load soon after finds it parsed. A fault is reported by that load, as if it had
    /// read the document itself.
    /// </summary>
    public void ReadAhead(int buildIndex)
    {
        string path = BuildList.PathOf(buildIndex);
        lock (_readAhead)
        {
            if (!_readAhead.ContainsKey(path)) _readAhead[path] = OwnThread.Run(() => ReadDocumentNow(path));
        }
    }

    private SceneDocument ReadDocument(string path)
    {
        Task<SceneDocument>? ahead;
        lock (_readAhead)
        {
            _readAhead.Remove(path, out ahead);
        }
        // A document read ahead is used once: a later load of the same scene reads the file again.
        return ahead is null ? ReadDocumentNow(path) : ahead.GetAwaiter().GetResult();
    }

    private SceneDocument ReadDocumentNow(string path)
    {
        byte[] utf8 = Store.ReadBytes(path, ".json")
            ?? throw new SceneDocumentException(path, null, null, null, $"no scene document '{path}.json' under the content folder");
        return SceneDocument.Parse(utf8, path);
    }

    private void Fail(SceneLoadOperation op, Exception e)
    {
        op.Scene = null;
        op.Complete(e.Message);
        _world.Log.Error("Scene load failed: " + e.Message);
    }

    private void Enqueue(SceneLoadOperation op)
    {
        _queue.Enqueue(op);
        _world.AddFrameWork(this);
    }
}
