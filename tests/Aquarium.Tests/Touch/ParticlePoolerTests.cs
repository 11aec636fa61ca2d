/*
 * Checks how ParticlePooler fills its pool with copies of a template player and turns finger
 * presses into particle bursts and sounds. A test builds a TouchTank, calls StartParticles and
 * steps the world frame by frame. Many tests step 130 frames before pressing a finger, so that the
 * burst timer has already run past its 2 s. Results are then read from the first player's
 * particles, the recorded one-shots and MinInputTimer. A pressed finger stays down through later
 * steps, so one Fingers call can lead to several bursts.
 */
using System.Numerics;
using Aquarium.Tests.Aquarium;
using Reef;

namespace Aquarium.Tests.Touch;

public class ParticlePoolerTests
{
    // A tank with a particle pool whose template has a particle system, an audio source and a player.
    private sealed class TouchTank : IDisposable
    {
        /// <summary>
        /// configure changes the template's player before StartParticles can copy it, so the pooled
        /// players carry the changed ranges. A false withSystem or withSound leaves that component
        /// out altogether.
        /// </summary>
        public TouchTank(bool withSystem = true, bool withSound = true, Action<ParticlePlayer>? configure = null, int seed = 5)
        {
            Tank = new TankWorld(seed);
            Audio = new RecordingAudioService();
            World.Services.Set<IAudioService>(Audio);
            Clip = AudioClip.FromSamples(new float[800], 1, 8000, "pop");

            Template = World.CreateAsset("Bubbles");
            if (withSystem)
            {
                ParticleSystem ps = Template.AddComponent<ParticleSystem>();
                // With looping and self-start off, the system emits nothing by itself, so the
                // particles counted later come from bursts alone.
                ps.Looping = false;
                ps.PlayOnStart = false;
            }
            if (withSound) Template.AddComponent<AudioSource>();
            ParticlePlayer player = Template.AddComponent<ParticlePlayer>();
            player.audioEffect = Clip;
            configure?.Invoke(player);

            Container = new SceneObject(World, "Particle pool");
            Container.Transform.Position = new Vector3(0f, 0f, 1f);
            Pooler = new SceneObject(World, "Particle pooler").AddComponent<ParticlePooler>();
            Pooler.particleTemplate = player;
            Pooler.poolContainer = Container;
            Pooler.particleCamera = Tank.Camera;
        }

        public TankWorld Tank { get; }
        public World World => Tank.World;
        public RecordingAudioService Audio { get; }
        public AudioClip Clip { get; }
        public SceneObject Template { get; }
        public SceneObject Container { get; }
        public ParticlePooler Pooler { get; }

        public ParticlePlayer First => Pooler.ParticlePool[0];
        public int Particles => First.Particles?.ParticleCount ?? 0;
        public int Sounds => Audio.OneShots.Count();

        /// <summary>
        /// Finger i goes down at x = 200 + 150i, so five fingers lie from 200 to 800 and no two
        /// share an id or a point.
        /// </summary>
        public void Fingers(int count)
        {
            for (int i = 0; i < count; i++) World.Input.PressFinger(i, new Vector2(200f + 150f * i, 300f));
        }

        public void Dispose() => Tank.Dispose();
    }

    /// <summary>
    /// StartParticles adds the first player at once, and each step adds two until noOfSystems is
    /// reached: 1, 1 + 2 = 3, 3 + 2 = 5, then no more.
    /// </summary>
    [Fact]
    public void The_pool_fills_with_one_player_in_the_first_frame_and_two_in_each_later_one()
    {
        using var tank = new TouchTank();
        tank.Pooler.noOfSystems = 5;

        var sizes = new List<int>();
        tank.Pooler.StartParticles();
        sizes.Add(tank.Pooler.ParticlePool.Count);
        for (int i = 0; i < 3; i++)
        {
            tank.Tank.Step();
            sizes.Add(tank.Pooler.ParticlePool.Count);
        }

        Assert.Equal([1, 3, 5, 5], sizes);
        Assert.All(tank.Pooler.ParticlePool, p =>
        {
            Assert.Same(tank.Container.Transform, p.Transform.Parent);
            Assert.Equal(tank.Container.Transform.Position, p.Transform.Position);
            Assert.Same(tank.Tank.Camera, p.particleCamera);
        });
        Assert.Equal(5, tank.Pooler.ParticlePool.Distinct().Count());
    }

    /// <summary>
    /// The totals follow from ten particles split by whole-number division: three fingers get 10 /
    /// 3 = 3 each, 9 in all, and four get 10 / 4 = 2 each, 8 in all.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 9)]
    [InlineData(4, 8)]
    [InlineData(5, 10)]
    public void Each_finger_releases_a_burst_that_shares_the_particles_out(int fingers, int particles)
    {
        using var tank = new TouchTank();
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        Assert.Equal(0, tank.Particles);

        // The timers ran without touches, so the first touch bursts in the frame it is seen.
        tank.Fingers(fingers);
        tank.Tank.Step();

        Assert.Equal(particles, tank.Particles);
        Assert.Equal(1, tank.Sounds);
        // Exactly zero, because a burst resets the timer; subtracting the 2 s threshold would
        // leave a remainder after 130 frames.
        Assert.Equal(0f, tank.Pooler.MinInputTimer);
    }

    [Fact]
    public void A_finger_held_still_bursts_again_each_time_the_timer_runs_over_and_the_sound_keeps_its_own_timer()
    {
        using var tank = new TouchTank();
        tank.Pooler.minSoundTimeForInput = 0.5f;
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        tank.Fingers(1);

        var burstFrames = new List<int>();
        var soundFrames = new List<int>();
        int particles = 0, sounds = 0;
        for (int frame = 1; frame <= 300; frame++)
        {
            int before = tank.First.Particles!.ParticleCount;
            tank.Tank.Step();
            int now = tank.First.Particles!.ParticleCount;
            // A rise in the count marks a burst. Particles live two seconds at most and bursts lie
            // about that far apart, so the ten new ones outnumber the old ones that expire in the
            // same frame.
            if (now > before) burstFrames.Add(frame);
            if (tank.Sounds > sounds) soundFrames.Add(frame);
            sounds = tank.Sounds;
            particles = now;
        }

        // A timer over 2 s at 60 fps: 121 frames apart (120 frames make exactly 2 s, give or take rounding).
        Assert.Equal(3, burstFrames.Count);
        // With gaps of 121 the bursts fall in frames 1, 122 and 243; the next would be 364, past
        // the 300 stepped.
        Assert.Equal(1, burstFrames[0]);
        Assert.InRange(burstFrames[1] - burstFrames[0], 120, 122);
        Assert.Equal(burstFrames[1] - burstFrames[0], burstFrames[2] - burstFrames[1]);
        Assert.InRange(soundFrames.Count, 9, 10);
        Assert.InRange(soundFrames[1] - soundFrames[0], 30, 32);
    }

    [Fact]
    public void A_frame_plays_one_sound_whatever_the_number_of_fingers_at_a_pitch_in_the_range()
    {
        using var tank = new TouchTank(configure: p => { p.minPitch = 0.8f; p.maxPitch = 1.2f; });
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        tank.Fingers(4);
        tank.Tank.Step();

        AudioPlayRecord play = Assert.Single(tank.Audio.OneShots);
        Assert.Same(tank.Clip, play.Clip);
        Assert.InRange(play.Pitch, 0.8f, 1.2f);
    }

    /// <summary>
    /// The rotation is drawn between 0 and 360 but goes into the cosine and sine unconverted, so a
    /// rotation of 90 flies along (-0.448, 0.894), not straight up. Converting it would change
    /// every flight direction.
    /// </summary>
    [Fact]
    public void Particle_k_of_a_burst_lies_k_units_deeper_and_flies_at_its_angle_taken_as_radians()
    {
        using var tank = new TouchTank();
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        tank.World.Input.PressFinger(0, new Vector2(640f, 360f));
        tank.Tank.Step();

        ReadOnlySpan<Particle> particles = tank.First.Particles!.Particles;
        Assert.Equal(10, particles.Length);
        float pz = tank.First.Transform.Position.Z;
        for (int k = 0; k < particles.Length; k++)
        {
            Particle p = particles[k];
            // The velocity has no Z part, so the depth set at emission survives the frame's
            // movement: particle 0 lies 2 to 3 units beyond the player, particle 9 lies 11 to 12.
            Assert.InRange(p.Position.Z, pz + k + 2f, pz + k + 3f);
            Assert.InRange(p.Rotation, 0f, 360f);
            float speed = new Vector2(p.Velocity.X, p.Velocity.Y).Length();
            Assert.InRange(speed, 1f - 1e-4f, 5f + 1e-4f);
            Assert.Equal(MathF.Cos(p.Rotation), p.Velocity.X / speed, 3);
            Assert.Equal(MathF.Sin(p.Rotation), p.Velocity.Y / speed, 3);
            Assert.Equal(0f, p.Velocity.Z);
            Assert.InRange(p.StartSize, 1f, 2f);
            Assert.InRange(p.Lifetime, 1f, 2f);
        }
        // The screen's centre is the camera's axis; the particles have moved one frame from it.
        Assert.InRange(particles[0].Position.X, -0.1f, 0.1f);
        // The top speed of 5 units a second over 1/60 s is about 0.083, inside the 0.1 allowed.
        Assert.InRange(particles[0].Position.Y, -0.1f, 0.1f);
    }

    /// <summary>
    /// The life range of 2 to 3 also differs from the 1 to 2 seen with default settings, so a
    /// player that ignored configure would fail here.
    /// </summary>
    [Fact]
    public void Ranges_given_backwards_still_draw_between_their_two_values()
    {
        using var tank = new TouchTank(configure: p =>
        {
            (p.minSpeed, p.maxSpeed) = (5f, 1f);
            (p.minSize, p.maxSize) = (2f, 1f);
            (p.minLife, p.maxLife) = (3f, 2f);
            (p.minPitch, p.maxPitch) = (1.5f, 0.5f);
        });
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        tank.Fingers(1);
        tank.Tank.Step();

        ReadOnlySpan<Particle> particles = tank.First.Particles!.Particles;
        Assert.Equal(10, particles.Length);
        foreach (Particle p in particles)
        {
            Assert.InRange(p.Velocity.Length(), 1f - 1e-4f, 5f + 1e-4f);
            Assert.InRange(p.StartSize, 1f, 2f);
            Assert.InRange(p.Lifetime, 2f, 3f);
        }
        Assert.InRange(Assert.Single(tank.Audio.OneShots).Pitch, 0.5f, 1.5f);
    }

    /// <summary>
    /// The draw gives 1 at most, and 1 / 2 fingers = 0 each, so nothing is emitted whichever value
    /// comes up. The timer must return to zero all the same.
    /// </summary>
    [Fact]
    public void A_burst_of_no_particles_still_uses_up_the_timer()
    {
        using var tank = new TouchTank(configure: p => { p.minEmit = 0; p.maxEmit = 1; });
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        tank.Fingers(2);
        tank.Tank.Step();

        Assert.Equal(0, tank.Particles);
        Assert.Equal(0f, tank.Pooler.MinInputTimer);
    }

    [Theory]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 10, 0)]
    public void A_template_without_a_particle_system_only_sounds_and_one_without_a_source_only_bursts(bool withSystem, bool withSound, int particles, int sounds)
    {
        using var tank = new TouchTank(withSystem, withSound);
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        tank.Fingers(1);
        tank.Tank.Step();
        // Together with the touch frame this makes 151 frames: room for the first sound and one
        // repeat, hence sounds * 2 below.
        tank.Tank.Step(150);

        Assert.Equal(withSystem, tank.First.Particles is not null);
        // The sum is folded to 10 or 0, so this asks only whether any particle is alive. The
        // second burst is about 30 frames old and its particles live at least a second, so some
        // still are.
        Assert.Equal(particles, tank.World.FindObjectsOfType<ParticleSystem>().Sum(s => s.ParticleCount) > 0 ? 10 : 0);
        Assert.Equal(sounds * 2, tank.Sounds);
        Assert.Equal(0, tank.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_players_touches_do_nothing_and_the_timers_stand_still()
    {
        using var tank = new TouchTank();
        tank.Fingers(1);
        tank.Tank.Step(200);
        Assert.Equal(0f, tank.Pooler.MinInputTimer);

        tank.Pooler.StartParticles();
        tank.Tank.Step(10);
        tank.Pooler.EndParticles();
        Assert.Empty(tank.Pooler.ParticlePool);
        float timer = tank.Pooler.MinInputTimer;
        tank.Tank.Step(200);

        Assert.Equal(timer, tank.Pooler.MinInputTimer);
        // The template has a ParticlePlayer too, so an empty result also shows that this search
        // passes over assets.
        Assert.Empty(tank.World.FindObjectsOfType<ParticlePlayer>());
        // The timers only started with the pool, so its ten frames never reached a burst.
        Assert.Equal(0, tank.Sounds);
    }

    /// <summary>
    /// Only one of the five players exists when EndParticles is called. Two steps would complete
    /// the pool, so a filling that went on would show within the five stepped here.
    /// </summary>
    [Fact]
    public void Ending_while_the_pool_still_fills_stops_the_filling()
    {
        using var tank = new TouchTank();
        tank.Pooler.noOfSystems = 5;
        tank.Pooler.StartParticles();
        tank.Pooler.EndParticles();
        tank.Tank.Step(5);

        Assert.Empty(tank.Pooler.ParticlePool);
        Assert.Empty(tank.World.FindObjectsOfType<ParticlePlayer>());
    }

    [Fact]
    public void A_player_destroyed_from_outside_is_no_longer_used_and_nothing_throws()
    {
        using var tank = new TouchTank();
        tank.Pooler.StartParticles();
        tank.Tank.Step(130);
        EngineObject.Destroy(tank.First.SceneObject);
        tank.Tank.Step();

        tank.Fingers(2);
        // Long enough for two burst periods, so a burst aimed at the destroyed player would have
        // had its chance to throw, log or sound.
        tank.Tank.Step(300);

        Assert.Equal(0, tank.Sounds);
        Assert.Equal(0, tank.World.Log.Count(LogLevel.Error));
        Assert.Null(tank.Pooler.GetParticlePlayer());
        tank.Pooler.EndParticles();
        Assert.Empty(tank.Pooler.ParticlePool);
    }

    [Fact]
    public void The_queries_find_a_player_that_is_not_playing_and_the_player_of_an_orientation()
    {
        using var tank = new TouchTank();
        tank.Pooler.noOfSystems = 7;
        tank.Pooler.StartParticles();
        tank.Tank.Step(4);

        Assert.Same(tank.Pooler.ParticlePool[0], tank.Pooler.GetParticlePlayer());
        tank.Pooler.ParticlePool[0].Particles!.Play();
        tank.Pooler.ParticlePool[1].Particles!.Play();
        // Players 0 and 1 are playing now, so the query must pass over them and return the next in
        // pool order.
        Assert.Same(tank.Pooler.ParticlePool[2], tank.Pooler.GetParticlePlayer());

        tank.World.Input.Orientation = DeviceOrientation.Portrait;
        Assert.Same(tank.Pooler.ParticlePool[1], tank.Pooler.GetParticlePlayerOrientation());
    }
}
