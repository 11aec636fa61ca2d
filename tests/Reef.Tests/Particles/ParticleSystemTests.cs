/*
 * Tests particle systems through direct emission, Simulate and whole world steps. MakeSystem
 * builds a system and applies settings before its first step, and At fills in emission values with
 * a lifetime the test can choose. The checks cover motion and fading, the cap on live particles,
 * when a system counts as playing, and local positions. The last test has a behaviour emit in
 * every frame and demands that steady play allocates no memory.
 */
using System.Numerics;
using Aquarium.TestSupport;

namespace Reef.Tests.Particles;

public class ParticleSystemTests
{
    private static ParticleSystem MakeSystem(World world, Action<ParticleSystem>? setup = null)
    {
        ParticleSystem ps = new SceneObject(world, "Sparkles").AddComponent<ParticleSystem>();
        setup?.Invoke(ps);
        return ps;
    }

    private static ParticleEmitParams At(Vector3 position, Vector3 velocity, float lifetime = 1f) => new()
    {
        Position = position,
        Velocity = velocity,
        StartSize = 2f,
        StartLifetime = lifetime,
        Rotation = 45f,
    };

    [Fact]
    public void An_emitted_particle_takes_the_callers_values_and_the_systems_settings_for_the_rest()
    {
        using var world = new World();
        ParticleSystem ps = MakeSystem(world, p =>
        {
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.EndColor = new Color(1f, 0f, 0f, 0f);
            p.EndSizeFactor = 0f;
            p.GravityModifier = 1f;
        });
        ps.Emit(At(new Vector3(1f, 2f, 3f), new Vector3(4f, 0f, 0f), lifetime: 2f));
        Particle born = Assert.Single(ps.Particles.ToArray());
        Assert.Equal(new Vector3(1f, 2f, 3f), born.Position);
        Assert.Equal(2f, born.StartSize);
        Assert.Equal(45f, born.Rotation);

        ps.Simulate(1f);
        Particle p = ps.Particles[0];
        Assert.Equal(5f, p.Position.X, 4);
        // One step of 1 s applies gravity to the velocity first and then moves by the new
        // velocity, so the fall is the full 9.81 and not half of it.
        Assert.Equal(2f - 9.81f, p.Position.Y, 3);
        Assert.Equal(3f, p.Position.Z, 4);
        // At 1 s of a 2 s life the particle is halfway: white to transparent red gives (1, 0.5,
        // 0.5, 0.5), and size 2 to 0 gives 1.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), ps.ColorOf(p));
        Assert.Equal(1f, ps.SizeOf(p), 4);

        ps.Simulate(1.01f);
        // The age is now 2.01 s, just past the lifetime, so the particle is removed.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_world_steps_particles_and_the_pool_holds_at_most_its_cap()
    {
        using var world = new World();
        ParticleSystem ps = MakeSystem(world, p => p.MaxParticles = 3);
        // Lifetimes run 0.5, 1.5, 2.5 and so on. The pool is full after three, and the later ones
        // are refused rather than replacing older ones.
        for (int i = 0; i < 5; i++) ps.Emit(At(Vector3.Zero, Vector3.UnitY, lifetime: 0.5f + i));
        Assert.Equal(3, ps.ParticleCount);

        world.Step(0.25f);
        Assert.Equal(0.25f, ps.Particles[0].Position.Y, 4);
        world.Step(0.3f);
        // After 0.55 s in all, only the particle with a lifetime of 0.5 has expired.
        Assert.Equal(2, ps.ParticleCount);

        // A lowered cap holds at once; particles that would never be seen are not made.
        ps.MaxParticles = 2;
        ps.Emit(At(Vector3.Zero, Vector3.Zero));
        Assert.Equal(2, ps.ParticleCount);
        ps.Clear();
        ps.Emit(At(Vector3.Zero, Vector3.Zero, lifetime: float.NaN));
        ps.Emit(At(Vector3.Zero, Vector3.Zero, lifetime: 0f));
        // A lifetime of zero or NaN makes no particle at all.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Playing_runs_from_play_to_stop_or_to_the_end_of_a_single_run()
    {
        using var world = new World();
        ParticleSystem looping = MakeSystem(world);
        // Adding the component does not start it; play begins with the first step.
        Assert.False(looping.IsPlaying);
        world.Step(0.1f);
        Assert.True(looping.IsPlaying);
        looping.Stop();
        Assert.False(looping.IsPlaying);

        ParticleSystem once = MakeSystem(world, p => { p.PlayOnStart = false; p.Looping = false; p.Duration = 1f; p.EmissionRate = 10f; p.StartLifetime = 0.5f; });
        Assert.False(once.IsPlaying);
        once.Emit(1);
        // Emitting by hand makes particles but does not set the system playing.
        Assert.False(once.IsPlaying);
        once.Play();
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        // About 1 s has gone by, the whole duration, yet the system still counts as playing while
        // particles live. The second after that outlasts their 0.5 s lifetime, so both end.
        Assert.True(once.IsPlaying);
        Assert.True(once.ParticleCount > 0);
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Particles_simulated_locally_move_with_their_system()
    {
        using var world = new World();
        ParticleSystem ps = MakeSystem(world, p => p.SimulateInWorldSpace = false);
        ps.Emit(At(new Vector3(1f, 0f, 0f), Vector3.Zero));
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        // The stored position stays (1, 0, 0) and the system's place is added when asked: 1 + 10 =
        // 11.
        Assert.Equal(new Vector3(11f, 0f, 0f), ps.WorldPositionOf(ps.Particles[0]));
    }

    /// <summary>Emits a small burst every frame, as touch bursts do.</summary>
    private sealed class Burster : Behaviour
    {
        public ParticleSystem Target = null!;

        protected override void OnUpdate()
        {
            // Draws from the world's own random source, so the seed given to the world decides the
            // bursts.
            RandomSource r = World.Random;
            for (int i = 0; i < 5; i++)
            {
                float a = r.Value * 360f;
                Target.Emit(new ParticleEmitParams
                {
                    Position = new Vector3(r.Value, r.Value, 2f + i),
                    Velocity = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * r.Range(1f, 5f),
                    StartSize = r.Range(1f, 2f),
                    StartLifetime = r.Range(1f, 2f),
                    Rotation = a,
                });
            }
        }
    }

    [Fact]
    public void Steady_play_with_particles_being_emitted_allocates_nothing()
    {
        using var world = new World(7);
        var camera = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        new SceneObject(world, "Water").AddComponent<QuadRenderer>();
        ParticleSystem ps = MakeSystem(world, p => { p.MaxParticles = 200; p.EmissionRate = 30f; p.GravityModifier = 0.2f; p.Drag = 0.1f; });
        new SceneObject(world, "Finger").AddComponent<Burster>().Target = ps;

        // Let the pool reach its size and every first-use cost pass.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        // Five particles a frame for at least one second each would far exceed the cap of 200, so
        // the pool is well filled after these two seconds.
        Assert.True(ps.ParticleCount > 100);

        // The window of 300 frames lasts 5 s, longer than the burst particles live, so it takes in
        // births and deaths as well as motion.
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        });
        Assert.Equal(0, allocated);
    }
}
