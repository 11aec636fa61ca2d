/*
 * Swims six copies of one species' template through a stepped tank and measures how far each nose
 * points away from level. The content is prepared on the tank's own world before the template is
 * loaded from it. After the run, two limits are checked: the share of steep fish-frames and the
 * longest steep stretch of a single fish.
 */
using System.Numerics;
using Aquarium.Tests.Aquarium;
using Reef;

namespace Aquarium.Tests.Content;

/// <summary>The species' own swimming settings keep them calm: a minute in the tank each, seldom steeply tilted, never on its head for long.</summary>
public class FishSwimmingTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> Species => new() { "Clownfish", "Bluetang", "Spotty", "Puffer", "Angelfish", "Guppy", "Royal", "Goldie" };

    [Theory]
    [MemberData(nameof(Species))]
    public void A_species_swims_a_minute_without_standing_on_its_head(string species)
    {
        using var tank = new TankWorld(seed: 11);
        ResourceStore store = DemoTank.PrepareContent(tank.World, ContentRoot);
        SceneObject template = store.Load<SceneObject>("Scenes/Fish/" + species)!;
        var fish = new List<FishAI3D>();
        for (int i = 0; i < 6; i++)
        {
            FishAI3D f = EngineObject.Instantiate(template).GetComponent<FishAI3D>()!;
            f.SetZ(5f + 6f * i);
            fish.Add(f);
        }

        int frames = 0, steep = 0, longestSteep = 0;
        // One counter per fish, set back to 0 by a frame at 60° or less, so short tilts of
        // different fish do not add up.
        var run = new int[fish.Count];
        for (int frame = 0; frame < 3600; frame++)
        {
            tank.Step();
            for (int i = 0; i < fish.Count; i++)
            {
                // The shown tilt: how far the fish's nose points up or down from level.
                Vector3 nose = Rotation.Apply(fish[i].Transform.Rotation, Vector3.UnitX);
                // Rounding can push the sine just above 1, where Asin gives NaN; NaN > 60 is
                // false, so an upright fish would pass as level without the clamp.
                float tilt = MathF.Asin(Math.Clamp(MathF.Abs(nose.Y), 0f, 1f)) * 180f / MathF.PI;
                frames++;
                if (tilt > 60f)
                {
                    steep++;
                    longestSteep = Math.Max(longestSteep, ++run[i]);
                }
                else run[i] = 0;
            }
        }
        // 3600 steps of 6 fish make 21600 fish-frames, so at most 431 may be steep.
        Assert.True(steep < frames / 50, $"{species}: steeper than 60° in {steep} of {frames} fish-frames");
        Assert.True(longestSteep < 60, $"{species}: steeper than 60° for {longestSteep} frames in a row");
    }
}
