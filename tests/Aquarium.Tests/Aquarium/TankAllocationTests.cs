/*
 * Checks that a warmed-up tank runs without allocating. It fills a TankWorld with 300 fish, a flat
 * fish, scrolling water and a stretched backdrop, steps it until first-use work is done, then
 * measures 240 more frames with touches mixed in. The measured amount must be exactly zero, so
 * anything created once on first use has to happen before the window opens.
 */
using System.Numerics;
using Aquarium.TestSupport;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class TankAllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_tank_of_fish_allocates_nothing()
    {
        using var tank = new TankWorld(seed: 31);
        for (int i = 0; i < 300; i++)
        {
            // Depths run from 2 to 49 and then repeat, so fish 0 and fish 48 share z = 2; FishID
            // cycles through 0, 1 and 2.
            FishAI3D fish = tank.AddFish(z: 2f + i % 48, f => { f.FishID = i % 3; f.rotateSpeed = 90f; });
            fish.SceneObject.AddComponent<QuadRenderer>();
        }
        new SceneObject(tank.World, "Flat fish").AddComponent<FishAI>();

        var water = new SceneObject(tank.World, "Water");
        water.AddComponent<QuadRenderer>().Material.MainTexture = new Texture2D(tank.World, 64, 64);
        water.AddComponent<LiquidSpriteSheet>().scrollSpeed = new Vector2(0.1f, 0f);

        var backdrop = new SceneObject(tank.World, "Backdrop");
        backdrop.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture2D(tank.World, 32, 32));
        backdrop.AddComponent<AutoStretchSprite>().KeepAspectRatio = false;

        // Warm-up: the water's flip-book cuts each of its 64 frames when first shown, which at 26
        // a second takes one whole cycle (2.5 s).
        tank.Step(180);

        // Clicks and fingers included: reacting to touches must not allocate either.
        long allocated = AllocationWindow.Measure(() =>
        {
            for (int i = 0; i < 240; i++)
            {
                // Taps fall on i = 0, 40, 80, 120, 160 and 200. The finger goes down at 100 and up
                // at 160, so frames 100 to 159 are stepped with it held.
                if (i % 40 == 0) tank.World.Input.Tap(100f + i, 200f);
                if (i == 100) tank.World.Input.PressFinger(1, new Vector2(600f, 300f));
                if (i == 160) tank.World.Input.ReleaseFinger(1);
                tank.World.Step(TankWorld.Dt);
            }
        });
        Assert.Equal(0, allocated);
    }
}
