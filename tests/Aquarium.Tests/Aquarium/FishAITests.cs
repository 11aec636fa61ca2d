/*
 * Steps a FishAI through its cycle of waiting and moving in a seeded TankWorld and checks what
 * each single frame does. A frame that begins in Waiting picks MoveTarget and turns the fish
 * without moving it; a frame that begins in Moving goes one step and falls back to Waiting on
 * landing. The tests therefore read the state before each step to know which kind of frame they
 * are judging.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class FishAITests
{
    /// <summary>
    /// The position is set before the component is added and configure runs before the first step,
    /// so the fish starts its first frame with both in place.
    /// </summary>
    private static FishAI AddFlatFish(TankWorld tank, Vector3 at, Action<FishAI>? configure = null)
    {
        var o = new SceneObject(tank.World, "Flat fish");
        o.Transform.Position = at;
        var fish = o.AddComponent<FishAI>();
        configure?.Invoke(fish);
        return fish;
    }

    [Fact]
    public void Steps_are_per_frame_whatever_the_frame_time()
    {
        var paths = new List<Vector3>[2];
        float[] dts = [1f / 60f, 1f / 30f];
        // Both runs use seed 14 and so draw the same random numbers; only the frame time differs
        // between them.
        for (int k = 0; k < 2; k++)
        {
            using var tank = new TankWorld(seed: 14);
            FishAI fish = AddFlatFish(tank, new Vector3(0f, 0f, 15f));
            paths[k] = new List<Vector3>();
            for (int i = 0; i < 200; i++)
            {
                Vector3 before = fish.Transform.Position;
                // Read before the step, because a fish that lands is already Waiting again
                // afterwards.
                FishAI.FishState state = fish.State;
                tank.Step(1, dts[k]);
                Vector3 after = fish.Transform.Position;
                paths[k].Add(after);
                if (state != FishAI.FishState.Moving) continue;
                float moved = Vector3.Distance(before, after);
                // A whole step of 2 to 5 units, or a shorter one that lands exactly on the target.
                if (after != fish.MoveTarget) Assert.Equal(fish.MoveSpeed, moved, 3);
                // The small excess over 5 leaves room for float rounding in the distance.
                Assert.InRange(moved, 0f, 5.0001f);
                Assert.Equal(15f, after.Z);
            }
        }
        // Compared without tolerance: a step scaled by the frame time would be twice as long in
        // the second run.
        Assert.Equal(paths[0], paths[1]);
    }

    [Fact]
    public void A_target_within_one_step_is_reached_exactly_and_costs_one_still_frame()
    {
        using var tank = new TankWorld(seed: 3);
        // A view one unit tall: every target is closer than the step of 2.
        tank.Camera.OrthographicSize = 0.5f;
        tank.Camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Equal limits leave 2 as the only speed that can be drawn.
        FishAI fish = AddFlatFish(tank, new Vector3(0f, 0f, 5f), f => { f.minSpeed = 2f; f.maxSpeed = 2f; });

        // Each round starts where the last one landed, with the fish Waiting.
        for (int round = 0; round < 5; round++)
        {
            Vector3 start = fish.Transform.Position;
            tank.Step(); // picks a target, does not move
            Assert.Equal(FishAI.FishState.Moving, fish.State);
            Assert.Equal(start, fish.Transform.Position);
            // Checks the premise of the round: a full step of 2 from here would overshoot.
            Assert.True(Vector3.Distance(start, fish.MoveTarget) < 2f);
            Assert.Equal(5f, fish.MoveTarget.Z);

            tank.Step(); // lands on it
            Assert.Equal(fish.MoveTarget, fish.Transform.Position);
            Assert.Equal(FishAI.FishState.Waiting, fish.State);
        }
    }

    [Fact]
    public void The_fish_turns_at_once_to_face_its_target_flipping_for_the_left()
    {
        using var tank = new TankWorld(seed: 19);
        FishAI fish = AddFlatFish(tank, new Vector3(0f, 0f, 8f));
        bool sawLeft = false, sawRight = false;
        for (int i = 0; i < 200; i++)
        {
            FishAI.FishState state = fish.State;
            // The frame that picks a target does not move the fish, so this is also the place the
            // heading was worked out from.
            Vector3 position = fish.Transform.Position;
            tank.Step();
            if (state != FishAI.FishState.Waiting) continue;

            Vector3 d = fish.MoveTarget - position;
            Vector3 nose = fish.Transform.Right;
            Vector2 want = Vector2.Normalize(new Vector2(d.X, d.Y));
            Assert.Equal(want.X, nose.X, 3);
            Assert.Equal(want.Y, nose.Y, 3);
            bool left = d.X < 0f;
            Assert.Equal(left ? -1f : 1f, fish.Transform.Forward.Z, 3);
            sawLeft |= left;
            sawRight |= !left;
        }
        // Guards against a seed that would exercise only one of the two sides.
        Assert.True(sawLeft && sawRight);
    }
}
