/*
 * Drives behaviours from being added to being destroyed. AddComponent and RefreshActive lead
 * through Wake to Create, which files a behaviour in the step lists its type needs and hands over
 * to RefreshEnabled, where a first start is queued. RunStarts must reach a behaviour before it
 * gets any steps, because Run and RunRender skip whatever is not Started. Flags on the behaviour,
 * not list membership, decide whether it runs, so the lists may hold disabled or destroyed entries
 * until FlushDestroys sweeps out the destroyed ones. Destroy only marks and queues; DestroyNow
 * does the work.
 */
namespace Reef;

/// <summary>
/// Carries out the component steps for one world: creation and enable/disable as objects change
/// activity, the start queue, the step lists, and deferred destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private long _sequence;
    private int _batchDepth;
    private readonly List<Behaviour> _waitingForBatch = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// The round being carried out, kept apart from the queue so that an OnDestroy step can ask for
    /// more without changing the list being enumerated.
    /// </summary>
    private readonly List<EngineObject> _destroying = new();
    /// <summary>
    /// Set by DestroyNow, so objects destroyed outside the queue are swept from the lists at the
    /// next flush too.
    /// </summary>
    private bool _anyDestroyed;

    internal readonly List<SceneObject> Objects = new();
    internal readonly List<Component> AllComponents = new();
    internal readonly StepList Updates = new();
    internal readonly StepList FixedUpdates = new();
    internal readonly StepList LateUpdates = new();
    internal readonly StepList BeforeRenders = new();
    internal readonly StepList AfterRenders = new();

    public Lifecycle(World world)
    {
        _world = world;
    }

    public void RegisterObject(SceneObject obj) => Objects.Add(obj);

    public void RegisterComponent(Component c)
    {
        c.Sequence = ++_sequence;
        AllComponents.Add(c);
    }

    public Component AddComponent(SceneObject obj, Component c)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{obj.Name}'.");
        c.World = _world;
        c.SceneObject = obj;
        obj.Components.Add(c);
        RegisterComponent(c);
        // On an inactive object the behaviour stays uncreated until RefreshActive finds the object
        // active and wakes it.
        if (c is Behaviour b && obj.ActiveInHierarchy) Wake(b);
        return c;
    }

    // ---- Creation batches -------------------------------------------------------------------

    /// <summary>
    /// While a batch is open, behaviours that would be created wait; closing it creates them in
    /// the order they were met. Copies and loaded scenes are built whole this way, so every
    /// creation step sees all of its hierarchy and stored fields.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        // Batches nest: going from 2 to 1 returns, and only 1 to 0 creates. A creation step may
        // run its own batch meanwhile; that inner close walks the same list, skips the Created
        // ones, finishes the rest and clears it, which ends this loop too.
        if (--_batchDepth > 0) return;
        for (int i = 0; i < _waitingForBatch.Count; i++)
        {
            Behaviour b = _waitingForBatch[i];
            // Checked again because an earlier creation step may have deactivated or destroyed it,
            // and because switching an object off and on within a batch lists its behaviours
            // twice.
            if (!b.Created && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Create(b);
        }
        _waitingForBatch.Clear();
    }

    private void Wake(Behaviour b)
    {
        if (b.Created || b.IsDestroyed) return;
        if (_batchDepth > 0)
        {
            _waitingForBatch.Add(b);
            return;
        }
        Create(b);
    }

    private void Create(Behaviour b)
    {
        // Set before the creation step runs, so a change of activity inside that step cannot
        // create the behaviour a second time.
        b.Created = true;
        BehaviourInfo info = BehaviourInfo.Of(b.GetType());
        if (info.Update) Updates.Add(b);
        if (info.FixedUpdate) FixedUpdates.Add(b);
        if (info.LateUpdate) LateUpdates.Add(b);
        if (info.BeforeRender) BeforeRenders.Add(b);
        if (info.AfterRender) AfterRenders.Add(b);
        Call(b, static x => x.InvokeCreate(), "creation");
        RefreshEnabled(b);
    }

    // ---- Activity ---------------------------------------------------------------------------

    /// <summary>Recomputes "active in the hierarchy" below <paramref name="obj"/> and tells components of changes.</summary>
    public void RefreshActive(SceneObject obj)
    {
        Transform? parent = obj.Transform.Parent;
        bool active = obj.ActiveSelf && !obj.IsAsset && obj.Scene is not null && !obj.IsDestroyed
            && (parent is null || parent.SceneObject.ActiveInHierarchy);
        // An unchanged result ends the walk, children included: an object switched on under an
        // inactive parent goes from false to false and nobody is told.
        if (active == obj.ActiveInHierarchy)
        {
            return;
        }
        // Written before the loops, since RefreshEnabled and the children's own refresh read it.
        obj.ActiveInHierarchy = active;

        // Components are told in order; the loop re-reads the list because a step may add more.
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is not Behaviour b) continue;
            if (active)
            {
                if (!b.Created) Wake(b); else RefreshEnabled(b);
            }
            else
            {
                RefreshEnabled(b);
                // RefreshEnabled leaves routines alone, so they are stopped here, after OnDisable,
                // which also catches any that step started.
                b.StopAllRoutines();
            }
        }
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].SceneObject);
    }

    /// <summary>Fires OnEnable or OnDisable when whether <paramref name="b"/> runs has changed, and only then.</summary>
    public void RefreshEnabled(Behaviour b)
    {
        bool run = b.Created && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy;
        if (run == b.EnableFired) return;
        // Recorded before the step is called: if OnEnable disables its own behaviour, the nested
        // call sees true turn to false and fires the matching OnDisable.
        b.EnableFired = run;
        if (run)
        {
            // Turning a behaviour off and on before its start phase keeps a single queue entry.
            if (!b.Started && !b.QueuedForStart)
            {
                b.QueuedForStart = true;
                _startQueue.Add(b);
            }
            Call(b, static x => x.InvokeEnable(), "enable");
        }
        else
        {
            Call(b, static x => x.InvokeDisable(), "disable");
        }
    }

    // ---- Steps ------------------------------------------------------------------------------

    /// <summary>Start steps of everything that began running since the last start phase, including what those starts create.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startQueue.Sort(StepList.Compare);
        // Count is read again each time round, so behaviours queued by a start step begin in this
        // same phase, after the sorted ones and in the order they were queued.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            // Cleared even when the start is skipped below, so a later start step that enables
            // this behaviour can queue it again within the phase.
            b.QueuedForStart = false;
            if (b.Started || !b.IsActiveAndEnabled || b.IsDestroyPending) continue;
            b.Started = true;
            Call(b, static x => x.InvokeStart(), "start");
        }
        // Anything queued but not started (disabled again meanwhile) re-queues when it next runs.
        _startQueue.Clear();
    }

    public void Run(StepList list, Action<Behaviour> step, string what)
    {
        list.Merge();
        List<Behaviour> items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            Behaviour b = items[i];
            // DestroyNow may strike during a pass; the entry is then only flagged and stays listed
            // until the flush, so the index does not skip a neighbour.
            if (!b.Started || !b.EnableFired || b.IsDestroyPending || b.IsDestroyed) continue;
            Call(b, step, what);
        }
    }

    /// <summary>
    /// Repeats the filter of Run and the catch of Call, because these steps take a camera that
    /// Action&lt;Behaviour&gt; cannot carry; keep the rules alike in both.
    /// </summary>
    public void RunRender(StepList list, Camera camera, bool before)
    {
        list.Merge();
        List<Behaviour> items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            Behaviour b = items[i];
            if (!b.Started || !b.EnableFired || b.IsDestroyPending || b.IsDestroyed) continue;
            try
            {
                if (before) b.InvokeBeforeRender(camera); else b.InvokeAfterRender(camera);
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, before ? "before-render" : "after-render", b);
            }
        }
    }

    /// <summary>
    /// A throwing step is logged and the pass goes on. Flags set beforehand stand, so a start that
    /// throws is not tried again.
    /// </summary>
    private void Call(Behaviour b, Action<Behaviour> step, string what)
    {
        try
        {
            step(b);
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, what, b);
        }
    }

    // ---- Destruction ------------------------------------------------------------------------

    public void Destroy(EngineObject obj)
    {
        // Marking covers the whole subtree, so destroying a child after its parent returns here,
        // and the child goes with the parent.
        if (obj.IsDestroyPending) return;
        if (obj is Transform) throw new InvalidOperationException("A transform goes with its scene object; destroy the object instead.");
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkPending(EngineObject obj)
    {
        obj.IsDestroyPending = true;
        if (obj is not SceneObject so) return;
        foreach (Component c in so.Components) c.IsDestroyPending = true;
        foreach (Transform child in so.Transform.ChildList) MarkPending(child.SceneObject);
    }

    /// <summary>Carries out every destruction asked for so far, including those that OnDestroy steps ask for.</summary>
    public void FlushDestroys()
    {
        // Works in rounds: if destroying A makes its OnDestroy ask for B, B lands in the emptied
        // queue and goes in the next round.
        while (_destroyQueue.Count > 0)
        {
            _destroying.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (EngineObject obj in _destroying) DestroyNow(obj);
            _destroying.Clear();
        }
        if (_anyDestroyed)
        {
            _anyDestroyed = false;
            Objects.RemoveAll(static o => o.IsDestroyed);
            AllComponents.RemoveAll(static c => c.IsDestroyed);
            _startQueue.RemoveAll(static b => b.IsDestroyed);
            Updates.RemoveDestroyed();
            FixedUpdates.RemoveDestroyed();
            LateUpdates.RemoveDestroyed();
            BeforeRenders.RemoveDestroyed();
            AfterRenders.RemoveDestroyed();
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        _anyDestroyed = true;
        switch (obj)
        {
            case SceneObject so:
                // Disable the whole tree first, then destroy it, so no OnDestroy sees a sibling still running.
                DisableTree(so);
                DestroyTree(so);
                // Only the top object is unhooked, and only now, so OnDestroy steps can still
                // reach the parent; descendants stay linked to their destroyed parents.
                so.Transform.Detach();
                break;
            case Transform:
                throw new InvalidOperationException("A transform goes with its scene object; destroy the object instead.");
            case Component c:
                // No DisableTree has run for a lone component, so OnDisable has to be fired here.
                if (c is Behaviour b) EndBehaviour(b, disable: true);
                c.IsDestroyed = true;
                c.SceneObject.Components.RemoveReference(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
        obj.IsDestroyPending = false;
    }

    private void DisableTree(SceneObject so)
    {
        foreach (Component c in so.Components)
        {
            if (c is Behaviour b && b.EnableFired)
            {
                b.EnableFired = false;
                Call(b, static x => x.InvokeDisable(), "disable");
            }
        }
        foreach (Transform child in so.Transform.ChildList) DisableTree(child.SceneObject);
    }

    private void DestroyTree(SceneObject so)
    {
        // Cleared first, so a behaviour that an OnDestroy step adds here is not woken; the index
        // loop still reaches it and marks it destroyed.
        so.ActiveInHierarchy = false;
        for (int i = 0; i < so.Components.Count; i++)
        {
            Component c = so.Components[i];
            if (c is Behaviour b) EndBehaviour(b, disable: false);
            c.IsDestroyed = true;
            c.IsDestroyPending = false;
        }
        so.IsDestroyed = true;
        so.IsDestroyPending = false;
        foreach (Transform child in so.Transform.ChildList) DestroyTree(child.SceneObject);
    }

    private void EndBehaviour(Behaviour b, bool disable)
    {
        if (disable && b.EnableFired)
        {
            b.EnableFired = false;
            Call(b, static x => x.InvokeDisable(), "disable");
        }
        b.StopAllRoutines();
        // A behaviour that was never created gets no OnDestroy. Routines are stopped on both sides
        // of the step, the second time for those it starts itself.
        if (b.Created) Call(b, static x => x.InvokeDestroy(), "destroy");
        b.StopAllRoutines();
    }
}
