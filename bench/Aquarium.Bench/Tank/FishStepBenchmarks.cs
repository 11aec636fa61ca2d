using BenchmarkDotNet.Attributes;
using Reef;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The headless part of a tank frame: one world step of N swimming fish under a container, with
/// no drawing, so the engine's and the fish's own cost per frame can be followed apart from the GPU.
/// The fish are the demo tank's own (its three looks with their speeds, turn rates and rotation
/// switches), filled up to N exactly as the windowed tank benchmark fills its tank.
/// </summary>
[MemoryDiagnoser]
public class FishStepBenchmarks
{
    private World _world = null!;

    [Params(1000)]
    public int Fish;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(7);
        TankChild.Fill(_world, Path.Combine(AppContext.BaseDirectory, "content"), Fish);
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
