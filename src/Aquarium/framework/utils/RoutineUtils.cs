using System.Collections;
using Reef;

namespace Vantrel.Utils;

/// <summary>
/// Runs a callback later for code that is not a component: at the end of the frame, after some
/// scaled seconds, or after the next fixed step. Each callback is a routine on the one instance,
/// so callbacks still pending when it is deactivated or destroyed are dropped.
/// </summary>
public class RoutineUtils : MonoSingleton<RoutineUtils>
{
    public static void OnFrameEnd(Action action)
    {
        if (Running(nameof(OnFrameEnd)) is { } r) r.StartRoutine(r.EndOfFrameRoutine(action));
    }

    public static void Delay(Action action, float seconds)
    {
        if (Running(nameof(Delay)) is { } r) r.StartRoutine(r.SecondsRoutine(action, seconds));
    }

    public static void OnFixedUpdate(Action action)
    {
        if (Running(nameof(OnFixedUpdate)) is { } r) r.StartRoutine(r.FixedStepRoutine(action));
    }

    // The callers are not components, so a missing instance is named by the call: one error, and
    // the callback is dropped as it would be had the instance gone before it ran.
    private static RoutineUtils? Running(string call)
    {
        RoutineUtils? instance = Instance;
        if (instance is null) World.Current?.Log.Error($"RoutineUtils.{call}: there is no RoutineUtils in the scene; the callback is dropped.");
        return instance;
    }

    public IEnumerator EndOfFrameRoutine(Action action)
    {
        yield return Wait.EndOfFrame;
        action();
    }

    public IEnumerator SecondsRoutine(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    public IEnumerator FixedStepRoutine(Action action)
    {
        yield return Wait.FixedStep;
        action();
    }
}
