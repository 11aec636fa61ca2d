namespace Reef;

/// <summary>A stored call that a state makes when its time passes <see cref="Time"/> (a sound at the peak of a pop-up, an event by name).</summary>
public sealed class TimedCall
{
    public float Time;

    public PersistentCall Call = new();

    public TimedCall()
    {
    }

    public TimedCall(float time, PersistentCall call)
    {
        Time = time;
        Call = call;
    }
}
