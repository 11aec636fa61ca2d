namespace Reef;

/// <summary>
/// Something a routine can yield to be held until it reports done, such as a web request or a
/// scene load. The routine runner polls <see cref="IsDone"/> once per frame after the per-frame steps.
/// </summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}
