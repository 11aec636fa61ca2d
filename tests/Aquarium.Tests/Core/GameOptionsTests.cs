/*
 * Tests how GameOptions colours the tank's water, sand and fog, and in which order it starts and
 * ends a session. Tank builds the objects on top of a CoreWorld, and the tests call
 * SetTargetColour and then step frames of 1/60 s to watch a blend of half a second. The colours
 * are read back from the renderers' materials and from the scene's fog colour. The session test
 * swaps in an audio service that counts fish and particle players at the moment of the click.
 */
using Reef;

namespace Aquarium.Tests.Core;

public class GameOptionsTests
{
    private static readonly Color32 DefaultWater = new(10, 20, 30, 255);
    private static readonly Color32 DefaultSand = new(200, 180, 120, 255);

    /// <summary>The tank's session with a backdrop and a sand island, each with a renderer, and the settings hub for the click.</summary>
    private sealed class Tank : IDisposable
    {
        /// <summary>
        /// Without sand the "Sand" object still exists and is still assigned to sandMaterial, but
        /// it has no renderer to colour. SandColour must not be read then, because Sand is null.
        /// </summary>
        public Tank(bool withSand = true)
        {
            Core = new CoreWorld();
            Settings = Core.AddSettings();
            // The fields of Options have to be assigned before this scope closes: the default
            // colours are expected on the renderers straight after construction, with no frame
            // stepped.
            using (World.BeginCreation())
            {
                Water = new SceneObject(World, "Backdrop").AddComponent<QuadRenderer>();
                SceneObject sandObject = new(World, "Sand");
                if (withSand) Sand = sandObject.AddComponent<QuadRenderer>();
                var defaults = new SceneObject(World, "Default background").AddComponent<BackgroundSettings>();
                defaults.colour = DefaultWater;
                defaults.sandColour = DefaultSand;
                Options = new SceneObject(World, "Game").AddComponent<GameOptions>();
                Options.backgroundMaterial = Water.SceneObject;
                Options.sandMaterial = sandObject;
                Options.defaultBackground = defaults;
            }
        }

        public CoreWorld Core { get; }
        public World World => Core.World;
        public GameSettings Settings { get; }
        public QuadRenderer Water { get; }
        public QuadRenderer? Sand { get; }
        public GameOptions Options { get; }

        public Color32 WaterColour => Water.Material.Color;
        public Color32 SandColour => Sand!.Material.Color;
        public Color32 FogColour => SceneRenderSettings.Of(World).FogColor;

        public void Step(int frames = 1) => Core.Step(frames);

        public void Dispose() => Core.Dispose();
    }

    [Fact]
    public void The_tank_shows_the_default_colours_at_once_and_does_not_blend_from_them()
    {
        using var tank = new Tank();
        Assert.Equal(DefaultWater, tank.WaterColour);
        Assert.Equal(DefaultWater, tank.FogColour);
        Assert.Equal(DefaultSand, tank.SandColour);
        // 40 frames are about 0.67 s, longer than a whole blend, so an unwanted one would have
        // shown by now.
        tank.Step(40);
        Assert.Equal(DefaultWater, tank.WaterColour);
        Assert.Equal(DefaultSand, tank.SandColour);
    }

    [Fact]
    public void Opaque_black_and_a_new_sand_colour_alone_are_not_blended_to()
    {
        using var tank = new Tank();
        // Black with alpha 255 differs from the water colour and yet starts no blend, and the sand
        // colour passed with it is dropped too.
        tank.Options.SetTargetColour(new Color32(0, 0, 0, 255), new Color32(1, 2, 3, 255));
        tank.Step(40);
        Assert.Equal(DefaultWater, tank.WaterColour);
        Assert.Equal(DefaultSand, tank.SandColour);

        // Only the water colour is compared with the target.
        tank.Options.SetTargetColour(DefaultWater, new Color32(90, 90, 90, 255));
        tank.Step(40);
        Assert.Equal(DefaultSand, tank.SandColour);
    }

    [Fact]
    public void A_blend_moves_on_from_each_frames_colour_with_truncated_channels_and_ends_exactly_on_the_target()
    {
        using var tank = new Tank();
        // Blue is 30 in both the default and the target water, so it must hold still while red and
        // green rise.
        var water = new Color32(210, 120, 30, 255);
        var sand = new Color32(100, 80, 220, 255);
        tank.Options.SetTargetColour(water, sand);

        // Frame 1, t = 1/30: 10 + 200/30 = 16.7 -> 16, 20 + 100/30 = 23.3 -> 23, and the sand 200 - 100/30 = 196.7 -> 196.
        tank.Step();
        Assert.Equal(new Color32(16, 23, 30, 255), tank.WaterColour);
        // The other sand channels follow the same rule: green 180 - 100/30 = 176.7 -> 176, and
        // blue 120 + 100/30 = 123.3 -> 123.
        Assert.Equal(new Color32(196, 176, 123, 255), tank.SandColour);
        // Frame 2, t = 2/30, from frame 1's colours: 16 + 194 * 2/30 = 28.9 -> 28, 23 + 97 * 2/30 = 29.5 -> 29.
        tank.Step();
        Assert.Equal(new Color32(28, 29, 30, 255), tank.WaterColour);
        Assert.Equal(tank.WaterColour, tank.FogColour);

        // The water channels rise and truncate downward, so they reach the target only in the step with t = 1:
        // the one in which the collected time first reaches 0.5 s, the 30th frame or, by rounding, the 31st.
        int frame = 2;
        // Two frames have been stepped already, so the count starts at 2. The limit of 40 ends the
        // loop if the target is never reached, and the range check below then fails.
        while (tank.WaterColour != water && frame < 40)
        {
            Color32 before = tank.WaterColour;
            tank.Step();
            frame++;
            Assert.True(tank.WaterColour.R >= before.R && tank.WaterColour.G >= before.G, $"frame {frame} moved away from the target");
        }
        Assert.InRange(frame, 30, 31);
        Assert.Equal(sand, tank.SandColour);
        Assert.Equal(water, tank.FogColour);
        // Further frames must leave the colours alone once the blend has ended.
        tank.Step(20);
        Assert.Equal(water, tank.WaterColour);
        Assert.Equal(sand, tank.SandColour);
    }

    [Fact]
    public void A_second_target_during_a_blend_restarts_it_from_the_colours_reached()
    {
        using var tank = new Tank();
        tank.Options.SetTargetColour(new Color32(250, 250, 250, 255), DefaultSand);
        // 12 frames are 0.2 s of the 0.5 s, so the water is on its way but short of 250.
        tank.Step(12);
        Color32 partly = tank.WaterColour;
        Assert.True(partly.R > DefaultWater.R && partly.R < 250, $"after 0.2 s the water is {partly}");

        var second = new Color32(255, 255, 255, 255);
        tank.Options.SetTargetColour(second, DefaultSand);
        tank.Step();
        // From the partly blended colour, with the clock started again: t = 1/30.
        float t = CoreWorld.Dt / 0.5f;
        // The cast to int cuts off the fraction as the blend does, so the expected byte is exact
        // and needs no tolerance.
        Assert.Equal((byte)(int)(partly.R + (255 - partly.R) * t), tank.WaterColour.R);
        // With the step above this makes 29 frames, about 0.483 s, so the restarted blend is just
        // short of its end. A clock that ran on from the first target would have finished long
        // before. Two more frames reach 31, which allows for the rounding of the collected time.
        tank.Step(28);
        Assert.NotEqual(second, tank.WaterColour);
        tank.Step(2);
        Assert.Equal(second, tank.WaterColour);
    }

    [Fact]
    public void A_failing_blend_step_loses_its_colours_reports_once_and_stops_when_its_time_is_up()
    {
        // The missing sand renderer makes the step fail as a whole: the water has a renderer and
        // still keeps its white.
        using var tank = new Tank(withSand: false);
        // The default colours could not be set either: the sand has no renderer.
        Assert.Equal(Color.White, tank.Water.Material.Color);
        tank.Options.SetTargetColour(new Color32(50, 60, 70, 255), DefaultSand);
        // 60 frames are twice the blend's length, so the single warning counted below covers
        // construction, the blend and the time after it.
        tank.Step(60);
        Assert.Equal(Color.White, tank.Water.Material.Color);
        Assert.Equal(1, tank.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'Sand' has no renderer", StringComparison.Ordinal)));
    }

    [Fact]
    public void Blending_frames_with_a_camera_switching_the_fog_allocate_nothing()
    {
        using var tank = new Tank();
        var camera = new SceneObject(tank.World, "Particle camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<FogEnabler>().enable = false;
        // These frames get start steps and other first-time work out of the way before the
        // measurement.
        tank.Step(5);
        tank.Options.SetTargetColour(new Color32(250, 10, 90, 255), new Color32(5, 5, 5, 255));
        // The first blending frame is also left out, so the cost of starting a blend is not
        // counted.
        tank.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        tank.Step(20);
        // The counter covers the current thread, which is the one that runs the steps.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 21 of about 30 blending frames have passed. This proves that the measured frames were
        // still blending and not idle.
        Assert.NotEqual(new Color32(250, 10, 90, 255), tank.WaterColour);
        Assert.Equal(0, allocated);
    }

    /// <summary>Notes, at each sound, how many fish and particle players the session has.</summary>
    private sealed class SessionAudio(FishPooler fish, ParticlePooler particles) : IAudioService
    {
        /// <summary>
        /// Counting inside PlayOneShot catches the state in the middle of StartGame or EndGame,
        /// which a check after the call could not tell apart.
        /// </summary>
        public List<(int Fish, int Players)> AtSound { get; } = [];

        public void PlayOneShot(AudioClip clip, float volume, float pitch) => AtSound.Add((fish.SpawnedFish.Count, particles.ParticlePool.Count));

        public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

        public void SetVoice(int voice, float volume, float pitch) { }

        public void Stop(int voice) { }

        public bool IsPlaying(int voice) => false;
    }

    [Fact]
    public void Start_game_clicks_after_the_fish_and_particles_have_started_and_end_game_after_they_are_gone()
    {
        using var tank = new Tank();
        World world = tank.World;
        FishPooler fish = new SceneObject(world, "Fish pooler").AddComponent<FishPooler>();
        // The species and the bubbles are assets that the poolers take as templates; they are not
        // the fish and players being counted.
        SceneObject species = world.CreateAsset("Species");
        species.AddComponent<FishAI3D>();
        fish.SetFish([species]);
        fish.NumberOfFish = 4;
        ParticlePooler particles = new SceneObject(world, "Particle pooler").AddComponent<ParticlePooler>();
        SceneObject template = world.CreateAsset("Bubbles");
        template.AddComponent<ParticleSystem>();
        particles.particleTemplate = template.AddComponent<ParticlePlayer>();
        tank.Options.fishPooler = fish;
        tank.Options.particlePooler = particles;
        var audio = new SessionAudio(fish, particles);
        // This replaces the recording service of CoreWorld. It has to come after the poolers,
        // which it reads, and before StartGame, whose click it must see.
        world.Services.Set<IAudioService>(audio);
        tank.Step();

        tank.Options.StartGame();
        // StartGame has spawned the first of the four fish and one particle player by the time it
        // clicks. The other fish come during the following frames.
        Assert.Equal([(1, 1)], audio.AtSound);
        tank.Step(10);
        Assert.Equal(4, fish.SpawnedFish.Count);

        tank.Options.EndGame();
        // No frame is stepped after EndGame, so the fish and players must be gone within the call
        // itself, before its click.
        Assert.Equal([(1, 1), (0, 0)], audio.AtSound);
    }
}
