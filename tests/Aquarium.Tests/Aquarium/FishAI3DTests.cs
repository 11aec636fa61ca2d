/*
 * Steps fish through a TankWorld frame by frame and checks their targets, turning, speed and
 * reaction to input. Each test makes its own seeded tank and adds fish through AddFish, whose
 * callback sets the fields under test. Input is given before the step that reads it. A fish reacts
 * to input only by chance and only after enough time, so tests click through ClickUntilTaken,
 * retry, or set chanceToMoveFactor to make the outcome certain.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class FishAI3DTests
{
    private static readonly Vector3 Up = Vector3.UnitY, Forward = Vector3.UnitZ;

    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // q and -q are the same rotation.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // The dot product is the cosine of half the angle between the rotations, so a tolerance of
        // 1e-4 allows about 1.6 degrees and 1e-5 about 0.5.
        Assert.True(dot > 1f - tolerance, $"Expected rotation {expected}, got {actual} (|dot| = {dot}).");
    }

    [Fact]
    public void A_waiting_fish_takes_a_random_target_at_its_own_depth_and_swims_only_in_that_plane()
    {
        using var tank = new TankWorld(seed: 3);
        FishAI3D fish = tank.AddFish(z: 12.5f);
        Assert.Equal(FishAI3D.FishState.Waiting, fish.State);

        // The limit of 100 frames turns a fish that never starts into a failed assertion instead
        // of an endless loop.
        int frames = 0;
        while (fish.State == FishAI3D.FishState.Waiting && frames++ < 100) tank.Step();

        Assert.Equal(FishAI3D.FishState.Moving, fish.State);
        Assert.Equal(12.5f, fish.WorldMoveTarget.Z);
        Assert.InRange(fish.MoveSpeed, fish.minSpeed, fish.maxSpeed);
        Assert.InRange(fish.ScreenMoveTarget.X, 0f, 1280f);
        Assert.InRange(fish.ScreenMoveTarget.Y, 0f, 720f);
        // The target is where the camera maps the screen point, at the fish's depth.
        Vector3 mapped = tank.Camera.ScreenToWorldPoint(fish.ScreenMoveTarget);
        Assert.Equal(mapped.X, fish.WorldMoveTarget.X, 4);
        Assert.Equal(mapped.Y, fish.WorldMoveTarget.Y, 4);

        for (int i = 0; i < 600; i++)
        {
            tank.Step();
            Assert.Equal(12.5f, fish.Transform.Position.Z);
            // Checked in each frame so that targets picked later in the run are covered, not just
            // the first.
            Assert.Equal(12.5f, fish.WorldMoveTarget.Z);
        }
    }

    // The angle between two rotations in degrees, in double precision so that a turn of a few
    // hundredths of a degree per frame can still be measured.
    private static double AngleBetween(Quaternion a, Quaternion b)
    {
        Quaternion d = Quaternion.Conjugate(a) * b;
        // The length of the relative rotation's vector part is the sine of half the angle. Atan2
        // stays accurate near zero, where an arc cosine of W would not, and the absolute W picks
        // the shorter way round. For a quarter turn both parts are 0.707, giving 2 x 45 = 90
        // degrees.
        double v = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        return 2.0 * Math.Atan2(v, Math.Abs((double)d.W)) * 180.0 / Math.PI;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(45f)]
    public void The_fish_turns_toward_its_heading_by_at_most_rotateSpeed_degrees_per_second(float rotateSpeed)
    {
        using var tank = new TankWorld(seed: 11);
        FishAI3D fish = tank.AddFish(configure: f => f.rotateSpeed = rotateSpeed);
        // The most the fish may turn in one frame: at 60 frames a second, 45 degrees a second
        // gives 0.75 and 2 gives about 0.033.
        double step = rotateSpeed * TankWorld.Dt;

        int fullSteps = 0;
        for (int i = 0; i < 600; i++)
        {
            Quaternion before = fish.Transform.Rotation;
            // Read before the step, because after a change of target DirectionTarget belongs to
            // the new heading and says nothing about this frame's turn.
            Vector3 target = fish.WorldMoveTarget;
            tank.Step();
            double turned = AngleBetween(before, fish.Transform.Rotation);
            // A last sliver under the engine's angle resolution may snap onto the heading.
            Assert.True(turned <= step + 0.05, $"Turned {turned} degrees in a frame; at most {step} allowed.");
            Assert.True(AngleBetween(fish.SmoothedRotation, fish.Transform.Rotation) < 1e-3);
            // Still short of its heading after the frame (and the same target): it turned by the whole step.
            if (fish.WorldMoveTarget == target && AngleBetween(fish.Transform.Rotation, fish.DirectionTarget) > 1.0)
            {
                // More than a degree is still left, so the turn was not cut short by reaching the
                // heading and must equal the full step.
                Assert.Equal(step, turned, 2);
                fullSteps++;
            }
        }
        // The check on whole steps is conditional, so without this count the test could pass
        // without ever making it.
        Assert.True(fullSteps > 30, $"The fish turned a whole step in only {fullSteps} frames.");
    }

    [Fact]
    public void The_fish_swims_along_its_smoothed_heading_at_its_speed()
    {
        using var tank = new TankWorld(seed: 5);
        FishAI3D fish = tank.AddFish(configure: f => f.rotateSpeed = 30f);
        tank.Step(30);
        for (int i = 0; i < 120; i++)
        {
            Vector3 before = fish.Transform.Position;
            // Speed is read before the step and heading after it. The expected position therefore
            // holds only if the fish turns before it swims and a newly chosen speed counts from
            // the next frame.
            float speed = fish.MoveSpeed;
            tank.Step();
            Vector3 heading = Rotation.Apply(fish.SmoothedRotation, Vector3.UnitX);
            Vector3 expected = before + heading * speed * TankWorld.Dt;
            Assert.Equal(expected.X, fish.Transform.Position.X, 3);
            Assert.Equal(expected.Y, fish.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void The_fish_re_targets_only_when_it_arrives_and_keeps_doing_so()
    {
        using var tank = new TankWorld(seed: 21);
        // Fast swimming and turning bring many arrivals into the simulated minute.
        FishAI3D fish = tank.AddFish(configure: f => { f.rotateSpeed = 720f; f.minSpeed = 4f; f.maxSpeed = 6f; });
        tank.StepUntilMoving(fish);

        int arrivals = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            Vector3 oldTarget = fish.WorldMoveTarget;
            tank.Step();
            if (fish.WorldMoveTarget == oldTarget) continue;
            // The position after the step is measured against the target just given up; 0.25 is a
            // squared distance, so the fish must be within half a unit.
            float d2 = Vector3.DistanceSquared(fish.Transform.Position, oldTarget);
            Assert.True(d2 < 0.25f, $"Frame {i}: the target changed while the fish was {MathF.Sqrt(d2)} units from it.");
            arrivals++;
        }
        Assert.True(arrivals >= 10, $"Only {arrivals} new targets in a minute.");
    }

    [Fact]
    public void A_target_that_leaves_the_screen_is_replaced()
    {
        using var tank = new TankWorld(seed: 2);
        // Even at the doubled speed of a taken click the fish covers about one unit in 60 frames,
        // so arriving is an unlikely reason for the target to change.
        FishAI3D fish = tank.AddFish(configure: f => { f.minSpeed = 0.5f; f.maxSpeed = 0.5f; });
        tank.ClickUntilTaken(fish, new Vector2(1200f, 700f));

        // The window shrinks: the target's screen point is now outside it.
        tank.World.Screen.Width = 640;
        tank.World.Screen.Height = 360;
        // Counts the steps up to and including the one that replaces the target, so the assertion
        // below wants the change within 59 steps.
        int frames = 0;
        while (fish.ScreenMoveTarget == new Vector3(1200f, 700f, 0f) && frames++ < 60) tank.Step();

        Assert.True(frames < 60, "The off-screen target was never replaced.");
        Assert.InRange(fish.ScreenMoveTarget.X, 0f, 640f);
        Assert.InRange(fish.ScreenMoveTarget.Y, 0f, 360f);
    }

    [Fact]
    public void A_click_far_from_the_fish_draws_it_there_at_double_speed()
    {
        using var tank = new TankWorld(seed: 9);
        FishAI3D fish = tank.AddFish(z: 30f);
        tank.Step(10);
        var click = new Vector2(100f, 80f);
        tank.ClickUntilTaken(fish, click);

        // Only X and Y are taken from the mapped click; the expected depth is the fish's own 30.
        Vector3 world = tank.Camera.ScreenToWorldPoint(new Vector3(click, 0f));
        Assert.Equal(new Vector3(world.X, world.Y, 30f), fish.WorldMoveTarget);
        Assert.Equal(FishAI3D.FishState.Moving, fish.State);
        Assert.InRange(fish.MoveSpeed, 2f * fish.minSpeed, 2f * fish.maxSpeed);
        Assert.Equal(0f, fish.MinInputTimer);
    }

    [Fact]
    public void A_click_within_minMoveDistance_moves_the_target_but_keeps_speed_and_heading()
    {
        using var tank = new TankWorld(seed: 4);
        // Equal limits make the speed known, so a doubling would show as 2, and a rotateSpeed of 0
        // keeps the fish from turning while it swims.
        FishAI3D fish = tank.AddFish(configure: f => { f.minSpeed = 1f; f.maxSpeed = 1f; f.rotateSpeed = 0f; });
        tank.StepUntilMoving(fish);
        float speed = fish.MoveSpeed;

        // A click may be declined by chance, so the test tries up to 40 times.
        for (int tries = 0; tries < 40; tries++)
        {
            // 125 frames are a little over two seconds, enough for the input timer to pass its
            // limit. The wait is repeated for each try because a declined click restarts the
            // timer.
            tank.Step(125);
            // One unit above where the fish will be after this frame's swim.
            Vector2 click = tank.ToScreen(fish.Transform.Position + new Vector3(0f, 1f, 0f));
            FishAI3D.Direction direction = fish.CurrentDirection;
            tank.World.Input.Tap(click.X, click.Y);
            tank.Step();
            if (fish.ScreenMoveTarget != new Vector3(click, 0f)) continue;

            // Confirms the premise that the click really fell within minMoveDistance; otherwise
            // the checks below would test the wrong case.
            Assert.True(Vector3.Distance(fish.Transform.Position, fish.WorldMoveTarget) < fish.minMoveDistance);
            Assert.Equal(speed, fish.MoveSpeed); // not doubled: no new speed was set
            Assert.Equal(FishAI3D.FishState.Moving, fish.State);
            Assert.Equal(direction, fish.CurrentDirection); // heading not recomputed in that call
            return;
        }
        Assert.Fail("The fish never took the nearby click.");
    }

    [Fact]
    public void Each_finger_gets_its_own_chance_and_the_last_one_taken_wins()
    {
        using var tank = new TankWorld(seed: 8);
        // Three fingers share the factor: each draws the fish with probability 3 / 3 = 1.
        FishAI3D fish = tank.AddFish(configure: f => f.chanceToMoveFactor = 3f);
        // 130 frames take the timer past minTimeForInput, without which no finger would be
        // considered.
        tank.Step(130);
        var fingers = new[] { new Vector2(100f, 100f), new Vector2(1100f, 600f), new Vector2(200f, 650f) };
        for (int i = 0; i < fingers.Length; i++) tank.World.Input.PressFinger(i, fingers[i]);
        tank.Step();

        // The fingers are pressed before the same step, so the target of the highest index shows
        // that a later finger overrides an earlier one.
        Assert.Equal(new Vector3(fingers[2], 0f), fish.ScreenMoveTarget);
        // Taking three fingers in one frame still gives a single doubling, not one on top of
        // another.
        Assert.InRange(fish.MoveSpeed, 2f * fish.minSpeed, 2f * fish.maxSpeed);
        Assert.Equal(0f, fish.MinInputTimer);
    }

    [Fact]
    public void A_touch_that_does_not_draw_the_fish_still_restarts_its_timer()
    {
        using var tank = new TankWorld(seed: 8);
        // A negative factor makes the chance negative, so no draw can succeed.
        FishAI3D fish = tank.AddFish(configure: f => f.chanceToMoveFactor = -1f);
        // The timer must be well above zero first, or finding it at 0 afterwards would prove
        // nothing.
        tank.Step(130);
        tank.World.Input.PressFinger(1, new Vector2(640f, 360f));
        tank.Step();
        Assert.Equal(0f, fish.MinInputTimer);
        Assert.NotEqual(new Vector3(640f, 360f, 0f), fish.ScreenMoveTarget);
    }

    [Fact]
    public void A_timer_equal_to_minTimeForInput_allows_no_reaction()
    {
        using var tank = new TankWorld(seed: 6);
        // chanceToMoveFactor is irrelevant: the click path would draw with 0.5; here nothing may even be tried.
        FishAI3D fish = tank.AddFish();
        const float dt = 0.25f; // exact in binary: eight frames make exactly 2 seconds
        // Seven frames bring the timer to 1.75 seconds, and the eighth, which reads the tap, to
        // exactly 2. The limit itself is not enough; the timer must exceed it.
        tank.Step(7, dt);
        tank.World.Input.Tap(640f, 360f);
        tank.Step(1, dt);

        Assert.Equal(fish.minTimeForInput, fish.MinInputTimer); // not reset: no reaction was attempted
        Assert.NotEqual(new Vector3(640f, 360f, 0f), fish.ScreenMoveTarget);
    }

    /// <summary>
    /// Each row holds the path's angle, the model correction, the expected rotation and the side
    /// faced. A product applies its right factor first: for 150 degrees the nose tilts up by 30,
    /// and half a turn about up then mirrors it to the left, which again points along 150.
    /// </summary>
    public static TheoryData<float, Vector3, Quaternion, FishAI3D.Direction> Headings => new()
    {
        // Lower left at -135 degrees: b = 45, facing left, so half a turn about up after tilting by -45.
        { -135f, Vector3.Zero, Rotation.AngleAxis(180f, Up) * Rotation.AngleAxis(-45f, Forward), FishAI3D.Direction.Left },
        { 30f, Vector3.Zero, Rotation.AngleAxis(30f, Forward), FishAI3D.Direction.Right },
        { -60f, Vector3.Zero, Rotation.AngleAxis(-60f, Forward), FishAI3D.Direction.Right },
        { 150f, Vector3.Zero, Rotation.AngleAxis(180f, Up) * Rotation.AngleAxis(30f, Forward), FishAI3D.Direction.Left },
        // The model correction comes after the heading.
        { 30f, new Vector3(0f, 90f, 0f), Rotation.AngleAxis(30f, Forward) * Rotation.Euler(0f, 90f, 0f), FishAI3D.Direction.Right },
        { -135f, new Vector3(10f, 0f, 5f), Rotation.AngleAxis(180f, Up) * Rotation.AngleAxis(-45f, Forward) * Rotation.Euler(10f, 0f, 5f), FishAI3D.Direction.Left },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void The_heading_tilts_by_the_slope_and_faces_left_by_half_a_turn(float pathAngle, Vector3 eula, Quaternion expected, FishAI3D.Direction direction)
    {
        using var tank = new TankWorld(seed: 1);
        // A fish that does not move keeps the geometry exact.
        FishAI3D fish = tank.AddFish(z: 20f, f => { f.minSpeed = 0f; f.maxSpeed = 0f; f.eulaRotation = eula; });
        tank.Step(2);
        float a = pathAngle * Rotation.DegToRad;
        // A point 4 units from the fish in its own plane; at 150 degrees that is about (-3.46, 2).
        Vector2 click = tank.ToScreen(new Vector3(4f * MathF.Cos(a), 4f * MathF.Sin(a), 20f));
        tank.ClickUntilTaken(fish, click);

        Assert.Equal(direction, fish.CurrentDirection);
        AssertSameRotation(expected, fish.DirectionTarget, 1e-5f);
    }

    [Theory]
    [InlineData(4f, 90f)]
    [InlineData(-4f, -90f)]
    public void A_target_straight_above_or_below_tilts_the_nose_toward_it(float height, float tilt)
    {
        using var tank = new TankWorld(seed: 1);
        FishAI3D fish = tank.AddFish(z: 20f, f => { f.minSpeed = 0f; f.maxSpeed = 0f; });
        tank.Step(2);
        tank.ClickUntilTaken(fish, tank.ToScreen(new Vector3(0f, height, 20f)));

        // Exactly above or below: no sideways part to tell left from right.
        Assert.Equal(fish.Transform.Position.X, fish.WorldMoveTarget.X);
        // With no sideways part the fish counts as facing right, so the whole quarter turn has to
        // come from the tilt.
        Assert.Equal(FishAI3D.Direction.Right, fish.CurrentDirection);
        AssertSameRotation(Rotation.AboutZ(tilt), fish.DirectionTarget, 1e-5f);
    }

    [Fact]
    public void Facing_left_the_nose_points_at_the_target()
    {
        using var tank = new TankWorld(seed: 1);
        FishAI3D fish = tank.AddFish(configure: f => { f.minSpeed = 0f; f.maxSpeed = 0f; f.rotateSpeed = 10000f; });
        tank.Step(2);
        // Down and left at equal distances, so the unit vector toward the target has -0.707 in
        // both X and Y.
        tank.ClickUntilTaken(fish, tank.ToScreen(new Vector3(-3f, -3f, 20f)));
        tank.Step(3); // up to half a turn at 166 degrees a frame

        Vector3 nose = fish.Transform.Right;
        Assert.Equal(-MathF.Sqrt(0.5f), nose.X, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), nose.Y, 3);
        Assert.Equal(-1f, fish.Transform.Forward.Z, 3); // turned to show its other side
    }

    [Fact]
    public void Without_allowRotate_the_fish_looks_level_but_still_swims_diagonally()
    {
        using var tank = new TankWorld(seed: 1);
        // Still at the origin until the click; the click then sets a speed of 2.
        FishAI3D fish = tank.AddFish(configure: f => { f.allowRotate = false; f.rotateSpeed = 10000f; f.minSpeed = 0f; f.maxSpeed = 0f; });
        tank.Step(2);
        // The callback runs for each try, so speed and position are set just before the click that
        // may use them.
        tank.ClickUntilTaken(fish, () =>
        {
            fish.minSpeed = fish.maxSpeed = 1f;
            fish.Transform.Position = new Vector3(0f, 0f, 20f); // in case an earlier try let it swim off
            return tank.ToScreen(new Vector3(4f, 4f, 20f));
        });
        // Both limits are 1 by the time the click is taken, and a taken click doubles the speed
        // drawn.
        Assert.Equal(2f, fish.MoveSpeed);

        Vector3 start = fish.Transform.Position;
        tank.Step(30);
        Vector3 euler = fish.Transform.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 3);
        // X and Z at zero mean no pitch or tilt; Y is left out because turning about the vertical
        // axis does not make the fish look less level.
        Assert.Equal(0f, euler.Z, 3);
        Vector3 moved = fish.Transform.Position - start;
        // At speed 2, 30 frames cover about one unit, or 0.7 along each axis on a straight
        // diagonal; 0.3 leaves room for time spent turning.
        Assert.True(moved.Y > 0.3f && moved.X > 0.3f, $"Expected an up-right path, moved {moved}.");
        Assert.Equal(moved.X, moved.Y, 1);
    }

    [Fact]
    public void Fish_compare_by_FishID_and_hash_to_it()
    {
        using var tank = new TankWorld();
        FishAI3D a = tank.AddFish(configure: f => f.FishID = 4);
        FishAI3D b = tank.AddFish(configure: f => f.FishID = 4);
        FishAI3D c = tank.AddFish(configure: f => f.FishID = 5);

        Assert.True(a.Equals(b));
        Assert.False(a.Equals(c));
        Assert.False(a.Equals(null));
        Assert.Equal(4, a.GetHashCode());
        // Comparing a fish with another kind of component throws instead of returning false, so
        // fish cannot be mixed with other types in such comparisons.
        Assert.Throws<ArgumentException>(() => a.Equals(tank.Camera));
    }

    [Fact]
    public void Fish_of_one_species_all_swim_and_other_components_on_a_fish_can_go()
    {
        using var tank = new TankWorld(seed: 12);
        var fishes = new List<FishAI3D>();
        // The scope closes before the first step, so all five fish are complete with their
        // QuadRenderers when the frames begin.
        using (tank.World.BeginCreation())
        {
            for (int i = 0; i < 5; i++)
            {
                FishAI3D fish = tank.AddFish(z: 10f + i, f => f.FishID = 1);
                fish.SceneObject.AddComponent<QuadRenderer>();
                fishes.Add(fish);
            }
        }
        tank.Step(60);
        Assert.All(fishes, f => Assert.Equal(FishAI3D.FishState.Moving, f.State));

        EngineObject.Destroy(fishes[0].GetComponent<QuadRenderer>());
        // The removal is checked only after a frame has run, and the fish component must still be
        // found on the same object.
        tank.Step();
        Assert.Null(fishes[0].GetComponent<QuadRenderer>());
        Assert.Same(fishes[0], fishes[0].GetComponent<FishAI3D>());
    }
}
