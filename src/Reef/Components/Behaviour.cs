using System.Collections;

namespace Reef;

/// <summary>
/// A component with steps that the world calls, and routines that run across frames.
/// Every step is an empty virtual; the world only calls the steps a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    [Stored] private bool enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool QueuedForStart;
    /// <summary>Whether OnEnable ran and OnDisable has not yet answered it: the two always pair up.</summary>
    internal bool EnableFired;
    internal readonly List<Routine> Routines = new();

    /// <summary>Enabled itself; whether it runs also needs its object active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Created, enabled, its object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => EnableFired && !IsDestroyed;

    /// <summary>Runs once, when the object is first active (or at once when added to an active object); before OnEnable.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs each time the behaviour starts running: enabled, with its object active in the hierarchy.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once, in the frame's start phase, before the first OnUpdate.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs once per frame, after the fixed steps and the start phase.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Runs once per fixed time step; zero or more times a frame.</summary>
    protected virtual void OnFixedUpdate() { }

    /// <summary>Runs once per frame after every OnUpdate and the frame's routines.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Runs before <paramref name="camera"/> draws, for every camera, each frame.</summary>
    protected virtual void OnBeforeRender(Camera camera) { }

    /// <summary>Runs after <paramref name="camera"/> has drawn.</summary>
    protected virtual void OnAfterRender(Camera camera) { }

    /// <summary>Runs when the behaviour stops running (disabled, object deactivated, or being destroyed).</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs when the destruction is carried out, if OnCreate ran.</summary>
    protected virtual void OnDestroy() { }

    // Engine components (cameras, renderers, particle systems, canvases, the interface input)
    // join and leave the engine's lists here, around the overridable steps: a subclass that
    // overrides OnEnable or OnDisable without calling the base still registers and unregisters.
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    // The world calls the steps through these, so subclasses in any assembly override plain protected members.
    internal void InvokeCreate() => OnCreate();

    internal void InvokeEnable()
    {
        EngineEnable();
        OnEnable();
    }

    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeFixedUpdate() => OnFixedUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeBeforeRender(Camera camera) => OnBeforeRender(camera);
    internal void InvokeAfterRender(Camera camera) => OnAfterRender(camera);
    internal void InvokeDisable()
    {
        try
        {
            OnDisable();
        }
        finally
        {
            EngineDisable();
        }
    }
    internal void InvokeDestroy() => OnDestroy();

    /// <summary>
    /// Starts a routine on this behaviour; its first step runs inside this call. It ends when it
    /// finishes, is stopped, or this behaviour's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }
}
