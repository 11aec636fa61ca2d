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
    public static void OnFrameEnd(Action action) => Instance!.StartRoutine(Instance.EndOfFrameRoutine(action));

    public static void Delay(Action action, float seconds) => Instance!.StartRoutine(Instance.SecondsRoutine(action, seconds));

    public static void OnFixedUpdate(Action action) => Instance!.StartRoutine(Instance.FixedStepRoutine(action));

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
