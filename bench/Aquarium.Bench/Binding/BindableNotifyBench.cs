using BenchmarkDotNet.Attributes;
using Vantrel.UI.Binding;

namespace Aquarium.Bench.Binding;

/// <summary>
/// One change of a <see cref="Bindable{T}"/> with ten listeners, against the plain baseline of
/// a field write guarded by an equality test and a .NET event with ten handlers. Each listener is
/// a distinct delegate (ten closures), as ten real listeners would be: one delegate added ten
/// times would let the event's invocation list be an unfair best case.
/// </summary>
[MemoryDiagnoser]
public class BindableNotifyBench
{
    private const int Listeners = 10;

    private readonly Bindable<int> m_bindable = new();
    private int m_plainValue;
    private int m_next;
    private int m_heard;

    private event Action? Changed;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Listeners; i++)
        {
            int weight = i + 1;
            void Hear() => m_heard += weight;
            Action listener = Hear;
            m_bindable.AddListener(listener);
            Changed += listener;
        }
    }

    [Benchmark(Baseline = true)]
    public int PlainEvent()
    {
        int value = ++m_next;
        if (m_plainValue != value)
        {
            m_plainValue = value;
            Changed?.Invoke();
        }
        return m_heard;
    }

    [Benchmark]
    public int BindableChange()
    {
        m_bindable.Value = ++m_next;
        return m_heard;
    }
}
