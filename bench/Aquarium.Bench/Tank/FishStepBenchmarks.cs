using System.Numerics;
using BenchmarkDotNet.Attributes;
using Reef;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The headless part of a tank frame: one world step of N swimming fish under a container, with
/// no drawing, so the engine's and the fish's own cost per frame can be followed apart from the GPU.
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
        var cameraObject = new SceneObject(_world, "Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        var container = new SceneObject(_world, "Fish");
        for (int i = 0; i < Fish; i++)
        {
            var o = new SceneObject(_world, "fish");
            o.Transform.SetParent(container.Transform, keepWorldPlacement: false);
            FishAI3D ai = o.AddComponent<FishAI3D>();
            ai.rotateSpeed = 120f;
            ai.SetZ(2f + 48f * i / Fish);
        }
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
