namespace Vantrel.UI.Binding.Nodes;

/// <summary>
/// How far the current time has come from a start to an end time. The current time is held at
/// the end time, never at the start, so a time before the start gives a negative elapsed span
/// and amount. Without a start, only the remaining time is written.
/// </summary>
[AddNodeMenu("Time/Progress")]
public class Progress : BinderNode
{
    [NodeInput]
    [RestrictType(typeof(DateTime))]
    public BindReference StartTime = new();

    [NodeInput]
    [RestrictType(typeof(DateTime))]
    public BindReference EndTime = new();

    [NodeInput]
    [RestrictType(typeof(DateTime))]
    public BindReference CurrentTime = new();

    [NodeOutput]
    public readonly Bindable<TimeSpan> ElapsedTime = new();

    [NodeOutput]
    public readonly Bindable<TimeSpan> RemainingTime = new();

    [NodeOutput]
    public readonly Bindable<float> ProgressAmount = new();

    public override void Refresh()
    {
        var end = EndTime.GetValue<DateTime>();
        var current = CurrentTime.GetValue<DateTime>();
        if (current > end)
        {
            current = end;
        }
        RemainingTime.Value = end - current;
        if (!StartTime.IsSet)
        {
            return;
        }
        var start = StartTime.GetValue<DateTime>();
        var elapsed = current - start;
        ElapsedTime.Value = elapsed;
        ProgressAmount.Value = (float)(Seconds(elapsed) / Seconds(end - start));
    }

    private static double Seconds(TimeSpan span) => (double)span.Ticks / TimeSpan.TicksPerSecond;
}
