using System.Collections;

namespace Reef;

/// <summary>Resumes the world's routines at the three points of the frame where they can wait.</summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _active = new();

    public RoutineRunner(World world)
    {
        _world = world;
    }

    public int Count => _active.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine not started: '{owner.Name}' is inactive or destroyed.", owner);
            routine.Stop();
            return routine;
        }
        owner.Routines.Add(routine);
        _active.Add(routine);
        routine.Advance(_world);
        return routine;
    }

    /// <summary>Waits for frames, seconds, conditions and operations; after the per-frame steps.</summary>
    public void ResumeFrameWaits()
    {
        // Routines started during this pass are appended; they yielded this frame, so they wait.
        for (int i = 0; i < _active.Count; i++)
        {
            Routine r = _active[i];
            if (r.IsDone || r.Owner.IsDestroyPending || r.Kind is Routine.WaitKind.EndOfFrame or Routine.WaitKind.FixedStep) continue;
            if (r.FrameWaitOver(_world)) r.Advance(_world);
        }
    }

    public void ResumeEndOfFrame()
    {
        long now = _world.Time.EndOfFrameCount;
        for (int i = 0; i < _active.Count; i++)
        {
            Routine r = _active[i];
            if (!r.IsDone && !r.Owner.IsDestroyPending && r.Kind == Routine.WaitKind.EndOfFrame && r.EndsOfFrameAtYield < now) r.Advance(_world);
        }
    }

    public void ResumeFixedStep()
    {
        long now = _world.Time.FixedStepCount;
        for (int i = 0; i < _active.Count; i++)
        {
            Routine r = _active[i];
            if (!r.IsDone && !r.Owner.IsDestroyPending && r.Kind == Routine.WaitKind.FixedStep && r.FixedStepsAtYield < now) r.Advance(_world);
        }
    }

    /// <summary>Drops finished routines; once a frame.</summary>
    public void Sweep() => _active.RemoveAll(static r => r.IsDone);
}
