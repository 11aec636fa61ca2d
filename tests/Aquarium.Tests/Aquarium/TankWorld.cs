using System.Numerics;
using Reef;

namespace Aquarium.Tests.Aquarium;

/// <summary>
/// A seeded test world with an orthographic main camera looking along +z from z = -10
/// (orthographic size 5 on the default 1280 x 720 screen: the view is 17.78 x 10 world units).
/// </summary>
internal sealed class TankWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public TankWorld(int seed = 7)
    {
        World = new World(seed);
        var cameraObject = new SceneObject(World, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
    }

    public World World { get; }

    public Camera Camera { get; }

    public FishAI3D AddFish(float z = 20f, Action<FishAI3D>? configure = null)
    {
        var fishObject = new SceneObject(World, "Fish");
        var fish = fishObject.AddComponent<FishAI3D>();
        configure?.Invoke(fish);
        fish.SetZ(z);
        return fish;
    }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Steps until the fish has taken a first target (each frame it offers itself one with probability 0.5).</summary>
    public void StepUntilMoving(FishAI3D fish, int limit = 200)
    {
        for (int i = 0; i < limit && fish.State != FishAI3D.FishState.Moving; i++) Step();
        if (fish.State != FishAI3D.FishState.Moving) throw new InvalidOperationException($"The fish took no target in {limit} frames.");
    }

    public Vector2 ToScreen(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Clicks at <paramref name="screen"/> until the fish takes the click as its target (a click draws
    /// a fish with probability 0.5), letting its reaction timer run out before each try.
    /// </summary>
    public void ClickUntilTaken(FishAI3D fish, Vector2 screen, int tries = 40) => ClickUntilTaken(fish, () => screen, tries);

    /// <summary>As above, with the click's place worked out afresh just before each try.</summary>
    public Vector2 ClickUntilTaken(FishAI3D fish, Func<Vector2> place, int tries = 40)
    {
        for (int i = 0; i < tries; i++)
        {
            Step((int)MathF.Ceiling(fish.minTimeForInput / Dt) + 2);
            Vector2 screen = place();
            World.Input.Tap(screen.X, screen.Y);
            World.Step(Dt);
            if (fish.ScreenMoveTarget == new Vector3(screen, 0f)) return screen;
        }
        throw new InvalidOperationException($"The fish never took a click in {tries} tries.");
    }

    public void Dispose() => World.Dispose();
}
