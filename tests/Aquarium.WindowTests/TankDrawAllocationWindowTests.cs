using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The demo tank drawn by the real renderer in this process: once the flip-book has shown every
/// frame, a whole frame (the world's step, fogged and unfogged quads, the shader and blending
/// changes between them) allocates nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class TankDrawAllocationWindowTests(DisplayFixture display)
{
    [Fact]
    public void A_steady_frame_of_the_drawn_tank_allocates_nothing()
    {
        using (NativeDisplay.Use(display.RequireDisplay()))
        {
            // The water's 64 frames at 26 a second take about 150 frames to be shown once each.
            var host = new RaylibHost(new HostOptions { ExitAfterFrames = 240, FixedFrameTime = 1f / 60f, Mute = true, Seed = 3, Unlocked = true });
            long allocatedAt180 = -1, allocatedAt230 = -1;
            int quads = 0;
            host.FrameEnded += h =>
            {
                if (h.Frame == 180) allocatedAt180 = GC.GetAllocatedBytesForCurrentThread();
                if (h.Frame == 230)
                {
                    allocatedAt230 = GC.GetAllocatedBytesForCurrentThread();
                    quads = h.Renderer.QuadsDrawn;
                }
            };
            int code = host.Run(world => DemoTank.Load(world, Path.Combine(AppContext.BaseDirectory, "content")));
            Assert.Equal(0, code);
            // Backdrop, sand, water surface and the twelve fish.
            Assert.Equal(15, quads);
            // Less than the smallest object: a collection started by another test's thread can
            // shift this thread's count by a few bytes as it tidies the allocation buffer.
            long allocated = allocatedAt230 - allocatedAt180;
            Assert.True(allocated < 24, $"50 frames allocated {allocated} bytes");
        }
    }
}
