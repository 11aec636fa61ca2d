/*
 * Loads the demo tank and drives it with simulated input: a tap must give bubbles, a sound and,
 * where the device can vibrate, one pulse, and the device's attitude must turn the camera. The
 * device's abilities are set before DemoTank.Load; then frames of 1/60 s are stepped and the
 * outcome is read from the scene and the services.
 */
using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.Tests.Touch;

public class DemoTankTouchTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_touch_in_the_demo_tank_bubbles_where_it_touches_sounds_and_buzzes_when_the_device_can(bool hasVibrator, bool buzzes)
    {
        using var world = new World(8);
        var audio = new RecordingAudioService();
        world.Services.Set<IAudioService>(audio);
        world.Input.Device.HasVibrator = hasVibrator;
        DemoTank.Load(world, ContentRoot);
        ParticlePooler pooler = ParticlePooler.Instance!;
        Assert.Single(pooler.ParticlePool);

        for (int i = 0; i < 130; i++) world.Step(1f / 60f);
        world.Input.Tap(320f, 500f);
        world.Step(1f / 60f);

        ParticleSystem ps = pooler.ParticlePool[0].GetComponent<ParticleSystem>()!;
        Assert.True(ps.SimulateInWorldSpace);
        Assert.Equal(10, ps.ParticleCount);
        // The same screen point is converted to world space for comparison. Depth is left out, as
        // a tap fixes x and y alone.
        Vector3 touched = world.MainCamera!.ScreenToWorldPoint(new Vector3(320f, 500f, 0f));
        foreach (Particle p in ps.Particles) Assert.True(new Vector2(p.Position.X - touched.X, p.Position.Y - touched.Y).Length() < 0.2f, $"a bubble at {p.Position}, the touch at {touched}");
        AudioPlayRecord sound = Assert.Single(audio.OneShots);
        Assert.Equal("Bubbles", sound.Clip.Name);

        var motor = (SimulatedVibrator)world.Services.Get<IVibrator>();
        Assert.Equal(buzzes ? 1 : 0, motor.PulseCount);
    }

    [Fact]
    public void The_demo_tanks_view_rolls_with_the_device_and_squares_itself_when_it_lies_flat()
    {
        using var world = new World(8);
        world.Input.Gyroscope.Supported = true;
        DemoTank.Load(world, ContentRoot);
        Transform view = world.MainCamera!.Transform;
        var device = new SimulatedDevice { RollDegrees = 60f };

        // Feeds the attitude in before every frame, so a change to the device counts from the next
        // step.
        void Hold(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                world.Input.Gyroscope.Attitude = device.Attitude;
                world.Step(1f / 60f);
            }
        }

        Hold(90);
        Assert.Equal(60f, Rotation.ToEuler(view.Rotation).Z, 1);
        // The roll stays at 60 degrees; 60 / 90 = 0.67 rounds to 1, hence a view squared at 90.
        device.Flat = true;
        Hold(90);
        Assert.Equal(90f, Rotation.ToEuler(view.Rotation).Z, 1);
    }
}
