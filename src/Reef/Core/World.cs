namespace Reef;

/// <summary>
/// Owns one running game: its scene objects, clocks, random source, input, services, routines,
/// singleton slots and log. Nothing runs unless <see cref="Step"/> is called, so a test can run
/// frame by frame with a fixed time step and a seeded random source, without a window.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? t_current;

    private readonly World? _previous;
    private readonly List<Scene> _scenes = new();
    // The cameras of this frame's render pass: a camera enabled or disabled while the pass
    // runs changes the registry, not the pass.
    private readonly List<Camera> _cameraOrder = new();
    private readonly List<IFrameWork> _frameWork = new();
    private bool _disposed;

    /// <summary>A new world, made current on this thread until it is disposed.</summary>
    public World(int seed = 0)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Random = new RandomSource(seed);
        ActiveScene = CreateScene("Untitled", -1);
        _previous = t_current;
        t_current = this;
    }

    /// <summary>The world that static facades read on this thread.</summary>
    public static World? Current => t_current;

    /// <summary>The current world, or a clear failure when code runs outside one.</summary>
    public static World Require() => t_current ?? throw new InvalidOperationException("No world is current on this thread.");

    public WorldTime Time { get; } = new();
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ApplicationState Application { get; } = new();
    public WorldLog Log { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public LayerTable Layers { get; } = new();
    public SingletonSlots Singletons { get; } = new();

    /// <summary>The drawing backend; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Where new root objects go.</summary>
    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> Scenes => _scenes;

    public int ObjectCount => Lifecycle.Objects.Count;

    /// <summary>The first running camera tagged "MainCamera", in drawing order; null when there is none.</summary>
    public Camera? MainCamera => RenderRegistry.Of(this).MainCamera;

    public Scene CreateScene(string name, int buildIndex)
    {
        var scene = new Scene(name, buildIndex);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Removes a scene and destroys its objects at once (for scene unloading).</summary>
    public void RemoveScene(Scene scene)
    {
        for (int i = scene.Roots.Count - 1; i >= 0; i--) EngineObject.DestroyImmediate(scene.Roots[i]);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _scenes.Count > 0 ? _scenes[0] : CreateScene("Untitled", -1);
    }

    /// <summary>Restarts the since-scene-load clock.</summary>
    public void MarkSceneLoaded() => Time.SceneLoadedAt = Time.TimeSinceStartAsDouble;

    /// <summary>A template kept as a resource: not in any scene, never stepped, only copied.</summary>
    public SceneObject CreateAsset(string name) => new(this, name, asset: true);

    /// <summary>Builds several objects as one: creation steps wait until the returned scope ends.</summary>
    public CreationBatch BeginCreation()
    {
        Lifecycle.BeginBatch();
        return new CreationBatch(this);
    }

    public readonly struct CreationBatch : IDisposable
    {
        private readonly World _world;

        internal CreationBatch(World world) { _world = world; }

        public void Dispose() => _world?.Lifecycle.EndBatch();
    }

    /// <summary>Gives <paramref name="work"/> a share of every frame from now on; adding it twice changes nothing.</summary>
    public void AddFrameWork(IFrameWork work)
    {
        if (_frameWork.IndexOfReference(work) < 0) _frameWork.Add(work);
    }

    public void RemoveFrameWork(IFrameWork work) => _frameWork.RemoveReference(work);

    /// <summary>Makes this world the one the facades read on this thread.</summary>
    public void MakeCurrent() => t_current = this;

    // ---- Finding objects ------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (Component c in Lifecycle.AllComponents)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>; on active objects only unless <paramref name="includeInactive"/>, which also takes templates kept as resources.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (Component c in Lifecycle.AllComponents)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) result.Add(t);
        }
        return result;
    }

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => Lifecycle.Objects;

    // ---- The frame --------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> real seconds:
    /// fixed steps (each followed by the routines waiting for it) → input snapshot → pending
    /// starts → per-frame steps → services' frame work → routines → late steps → render (per camera: before-render,
    /// draw, after-render; then the overlay) → end-of-frame routines → deferred destroys.
    /// </summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), "A frame lasts a finite, non-negative time.");

        World? outer = t_current;
        t_current = this;
        try
        {
            WorldTime time = Time;
            time.FrameCount++;
            time.UnscaledDeltaTime = deltaTime;
            float scaled = deltaTime * time.TimeScale;
            time.DeltaTime = scaled;
            time.TimeSinceStartAsDouble += scaled;
            time.RealTimeSinceStartAsDouble += deltaTime;

            RunFixedSteps(scaled);
            time.DeltaTime = scaled;

            Input.Latch();
            Lifecycle.RunStarts();
            Lifecycle.Run(Lifecycle.Updates, static b => b.InvokeUpdate(), "update");
            RunFrameWork();
            Routines.ResumeFrameWaits();
            Lifecycle.Run(Lifecycle.LateUpdates, static b => b.InvokeLateUpdate(), "late update");
            Render();
            time.EndOfFrameCount++;
            Routines.ResumeEndOfFrame();
            Lifecycle.FlushDestroys();
            Routines.Sweep();
        }
        finally
        {
            t_current = outer;
        }
    }

    private void RunFrameWork()
    {
        for (int i = 0; i < _frameWork.Count; i++)
        {
            try
            {
                _frameWork[i].RunFrame(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "frame work", null);
            }
        }
    }

    private void RunFixedSteps(float scaled)
    {
        WorldTime time = Time;
        time.FixedAccumulator += scaled;
        int steps = 0;
        time.InFixedStep = true;
        time.DeltaTime = time.FixedDeltaTime;
        while (time.FixedAccumulator >= time.FixedDeltaTime && steps < time.MaxFixedStepsPerFrame)
        {
            time.FixedAccumulator -= time.FixedDeltaTime;
            steps++;
            time.FixedStepCount++;
            Lifecycle.Run(Lifecycle.FixedUpdates, static b => b.InvokeFixedUpdate(), "fixed update");
            Routines.ResumeFixedStep();
        }
        // Time the cap left over is dropped rather than owed to later frames.
        if (time.FixedAccumulator >= time.FixedDeltaTime) time.FixedAccumulator %= time.FixedDeltaTime;
        time.InFixedStep = false;
    }

    private void Render()
    {
        SortCameras();
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            Camera camera = _cameraOrder[i];
            if (!camera.IsActiveAndEnabled) continue;
            Lifecycle.RunRender(Lifecycle.BeforeRenders, camera, before: true);
            Renderer?.DrawCamera(camera);
            Lifecycle.RunRender(Lifecycle.AfterRenders, camera, before: false);
        }
        Renderer?.DrawOverlay();
    }

    private void SortCameras()
    {
        _cameraOrder.Clear();
        _cameraOrder.AddRange(RenderRegistry.Of(this).Cameras);
    }

    /// <summary>Destroys every object (their disable and destroy steps run) and empties the singleton slots.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        World? outer = t_current;
        t_current = this;
        try
        {
            foreach (Scene scene in _scenes.ToArray())
            {
                for (int i = scene.Roots.Count - 1; i >= 0; i--) EngineObject.DestroyImmediate(scene.Roots[i]);
            }
            Lifecycle.FlushDestroys();
        }
        finally
        {
            _disposed = true;
            Singletons.Clear();
            t_current = outer == this ? _previous : outer;
        }
    }
}
