/*
 * Steps an iterator from wait to wait. Advance runs the top of a stack of iterators until it
 * yields something that is not an iterator, and SetWait turns that value into a Kind plus the data
 * the kind needs. The runner calls Advance again once the wait is over: FrameWaitOver judges
 * frame, time, condition and awaitable waits, while the runner itself compares the stored counters
 * for end-of-frame and fixed-step waits. IsDone is set in Stop alone, whether the body ends,
 * throws or is stopped from outside.
 */
using System.Collections;

namespace Reef;

/// <summary>
/// A running routine: an iterator stepped by the world, owned by one behaviour. A handle is never
/// reused, so stopping an old handle can never stop another routine.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal enum WaitKind { None, NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, FixedStep, Condition, Awaitable }

    /// <summary>
    /// Outermost iterator first; the last one is being stepped and those before it wait for it to
    /// end.
    /// </summary>
    private readonly List<IEnumerator> _stack = new(2);

    internal WaitKind Kind;
    internal long FrameAtYield;
    internal long FixedStepsAtYield;
    internal long EndsOfFrameAtYield;
    /// <summary>
    /// A point on the scaled or the real clock, depending on Kind; it means nothing for other
    /// kinds.
    /// </summary>
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal bool ConditionWanted;
    internal IRoutineWait? Awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    public Behaviour Owner { get; }

    /// <summary>Finished, stopped, or ended with its owner.</summary>
    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    public void Stop()
    {
        // Makes a repeated Stop harmless, which matters because a body can stop its own routine
        // and then still return here through Advance.
        if (IsDone) return;
        IsDone = true;
        Kind = WaitKind.None;
        _stack.Clear();
        Condition = null;
        Awaited = null;
        Owner.Routines.RemoveReference(this);
    }

    /// <summary>Runs the routine until its next wait, descending into nested iterators at once.</summary>
    internal void Advance(World world)
    {
        while (!IsDone)
        {
            IEnumerator top = _stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Log.Exception(e, "routine", Owner);
                // An exception in a nested iterator ends the whole routine; the enclosing
                // iterators are not resumed and cannot catch it.
                Stop();
                return;
            }
            // Stop has emptied the stack by now, so going on to RemoveAt below would ask for index
            // -1 and throw.
            if (IsDone) return; // stopped from inside its own step
            if (!more)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0) { Stop(); return; }
                continue; // the enclosing iterator resumes in the same frame
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Add(nested);
                continue;
            }
            SetWait(world, yielded);
            return;
        }
    }

    private void SetWait(World world, object? yielded)
    {
        WorldTime time = world.Time;
        FrameAtYield = time.FrameCount;
        FixedStepsAtYield = time.FixedStepCount;
        EndsOfFrameAtYield = time.EndOfFrameCount;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                Kind = WaitKind.ScaledSeconds;
                // A 2 second wait yielded at scaled time 12.5 gives 14.5, and the routine resumes
                // in the first frame whose time has reached that.
                ResumeAt = time.TimeSinceStartAsDouble + s.Seconds;
                break;
            case WaitRealSeconds s:
                Kind = WaitKind.RealSeconds;
                ResumeAt = time.RealTimeSinceStartAsDouble + s.Seconds;
                break;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case WaitFixedStep:
                Kind = WaitKind.FixedStep;
                break;
            case WaitUntil u:
                Kind = WaitKind.Condition;
                Condition = u.Condition;
                ConditionWanted = true;
                break;
            case WaitWhile w:
                Kind = WaitKind.Condition;
                Condition = w.Condition;
                ConditionWanted = false;
                break;
            case Routine r:
                Kind = WaitKind.Awaitable;
                Awaited = r;
                break;
            case IRoutineWait awaitable:
                Kind = WaitKind.Awaitable;
                Awaited = awaitable;
                break;
            default:
                // Any other value just means "next frame".
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Whether a frame-phase wait is over; never in the frame the routine yielded in.</summary>
    internal bool FrameWaitOver(World world)
    {
        WorldTime time = world.Time;
        // A routine that yields in frame 10 is first looked at in frame 11, so even a wait of 0
        // seconds costs one frame and a body cannot be resumed twice in one pass.
        if (FrameAtYield >= time.FrameCount) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledSeconds: return time.TimeSinceStartAsDouble >= ResumeAt;
            case WaitKind.RealSeconds: return time.RealTimeSinceStartAsDouble >= ResumeAt;
            case WaitKind.Condition:
                try
                {
                    // One comparison serves both waits: WaitUntil wants true and WaitWhile wants
                    // false.
                    return Condition!() == ConditionWanted;
                }
                catch (Exception e)
                {
                    world.Log.Exception(e, "routine condition", Owner);
                    Stop();
                    return false;
                }
            case WaitKind.Awaitable: return Awaited!.IsDone;
            default: return false;
        }
    }
}
