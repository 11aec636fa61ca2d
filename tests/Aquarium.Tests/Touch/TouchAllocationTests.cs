using System.Numerics;
using Aquarium.Tests.Aquarium;
using Aquarium.TestSupport;
using Reef;

namespace Aquarium.Tests.Touch;

public class TouchAllocationTests
{
    // Counts one-shots without keeping them, so the count itself allocates nothing.
    private sealed class CountingAudio : IAudioService
    {
        public int OneShots;
        public void PlayOneShot(AudioClip clip, float volume, float pitch) => OneShots++;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
    }

    [Fact]
    public void A_frame_with_bursts_from_five_fingers_sounds_a_buzz_tilt_and_swimming_fish_allocates_nothing()
    {
        using var tank = new TankWorld(seed: 17);
        World world = tank.World;
        var audio = new CountingAudio();
        world.Services.Set<IAudioService>(audio);
        var motor = new SimulatedVibrator(present: true);
        world.Services.Set<IVibrator>(motor);
        world.Input.Gyroscope.Supported = true;

        SceneObject fishTemplate = world.CreateAsset("Fish");
        fishTemplate.AddComponent<FishAI3D>().rotateSpeed = 90f;
        fishTemplate.AddComponent<QuadRenderer>();
        FishPooler spawner = new SceneObject(world, "Spawner").AddComponent<FishPooler>();
        spawner.NumberOfFish = 200;
        spawner.SetFish([fishTemplate]);

        SceneObject particleTemplate = world.CreateAsset("Bubbles");
        particleTemplate.AddComponent<ParticleSystem>().MaxParticles = 2000;
        particleTemplate.AddComponent<AudioSource>();
        ParticlePlayer player = particleTemplate.AddComponent<ParticlePlayer>();
        player.audioEffect = AudioClip.FromSamples(new float[400], 1, 8000, "pop");
        ParticlePooler pooler = new SceneObject(world, "Pooler").AddComponent<ParticlePooler>();
        pooler.particleTemplate = player;
        pooler.particleCamera = tank.Camera;
        // With both minimum times at zero no frame is held back, which the count of 240 sounds
        // below relies on.
        pooler.minTimeForInput = 0f;
        pooler.minSoundTimeForInput = 0f;
        pooler.noOfSystems = 3;

        new SceneObject(world, "Device").AddComponent<AccelerometerProcess>();
        tank.Camera.SceneObject.AddComponent<AccelerometerRotate>();
        new SceneObject(world, "Vibrator").AddComponent<Vibrator>();
        new SceneObject(world, "Sign").AddComponent<OrientationMatch>();

        spawner.StartFish();
        pooler.StartParticles();
        // The fingers are pressed once and never released, so all five stay down through the
        // warm-up and the measured frames.
        for (int i = 0; i < 5; i++) world.Input.PressFinger(i, new Vector2(200f + 180f * i, 360f));
        tank.Step(240);
        // All the fish are out before measuring starts, so the window covers swimming and not
        // spawning.
        Assert.Equal(200, spawner.SpawnedFish.Count);
        // Warm every path the measured frames take (a tilt, a turn of the orientation and back),
        // so a first use anywhere in the process is not counted as a frame's allocation.
        for (int i = 0; i < 30; i++)
        {
            world.Input.Gyroscope.Attitude = Rotation.AngleAxis(i, Vector3.UnitZ);
            world.Input.Orientation = i < 15 ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
            world.Step(TankWorld.Dt);
        }

        int sounds = 0, pulses = 0, particlesBefore = 0;
        long allocated = AllocationWindow.Measure(() =>
        {
            // The starting values are taken inside the measured body, so the differences below
            // stay right even if the body is run more than once.
            sounds = audio.OneShots;
            pulses = motor.PulseCount;
            particlesBefore = pooler.ParticlePool[0].Particles!.ParticleCount;
            // The warm-up ended in this orientation, so the change to Portrait at frame 120 is the
            // turn that gets measured.
            world.Input.Orientation = DeviceOrientation.LandscapeLeft;
            for (int i = 0; i < 240; i++)
            {
                world.Input.Gyroscope.Attitude = Rotation.AngleAxis(i, Vector3.UnitZ);
                if (i == 120) world.Input.Orientation = DeviceOrientation.Portrait;
                world.Step(TankWorld.Dt);
            }
        });

        // Zero would also be reached by frames that did nothing; the checks after it rule that
        // out.
        Assert.Equal(0, allocated);
        // Every frame burst and sounded, and the buzz kept its own pace.
        Assert.Equal(240, audio.OneShots - sounds);
        // That is one pulse every 7 to 10 frames or so, far fewer than the bursts.
        Assert.InRange(motor.PulseCount - pulses, 25, 35);
        Assert.True(particlesBefore > 500, $"only {particlesBefore} particles alive");
    }
}
