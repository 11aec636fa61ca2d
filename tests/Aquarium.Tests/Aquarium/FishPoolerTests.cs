/*
 * Runs FishPooler sessions frame by frame and checks how many fish appear, of which species and at
 * which depths, and what ending or restarting a session leaves behind. SpawnerTank builds the
 * pooler with numbered templates and records the growth in each frame, so the timing of the spawn
 * routine is part of what is tested. The second class covers a start without chosen species when a
 * fish menu can supply its default.
 */
using System.Numerics;
using Aquarium.Tests.Items;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class FishPoolerTests
{
    // A tank with a spawner and one fish template per species (ids 0, 1, 2, ...), kept as templates.
    private sealed class SpawnerTank : IDisposable
    {
        public SpawnerTank(int species, int numberOfFish, int seed = 11)
        {
            Tank = new TankWorld(seed);
            Container = new SceneObject(World, "Fish container");
            // Kept off the origin, so that a fish at the container's place cannot pass for one at
            // the world's origin.
            Container.Transform.Position = new Vector3(3f, -2f, 7f);
            Pooler = new SceneObject(World, "Fish pooler").AddComponent<FishPooler>();
            Pooler.FishCountainer = Container;
            Pooler.NumberOfFish = numberOfFish;
            for (int i = 0; i < species; i++)
            {
                SceneObject template = World.CreateAsset($"Species {i}");
                // The id is copied with the template, which lets the tests tell the species of a
                // spawned fish.
                template.AddComponent<FishAI3D>().FishID = i;
                Templates.Add(template);
            }
            Pooler.SetFish(Templates);
        }

        public TankWorld Tank { get; }
        public World World => Tank.World;
        public SceneObject Container { get; }
        public FishPooler Pooler { get; }
        public List<SceneObject> Templates { get; } = new();

        public int Count => Pooler.SpawnedFish.Count;

        /// <summary>
        /// Evaluated afresh at each use, so it follows SpawnedFish as fish come and go.
        /// </summary>
        public IEnumerable<FishAI3D> Fish => Pooler.SpawnedFish.Select(o => o.GetComponent<FishAI3D>()!);

        // The number of fish present after the StartFish call and after each following frame, until the spawn ends.
        public List<int> NewFishPerFrame()
        {
            var counts = new List<int>();
            int seen = 0;
            Pooler.StartFish();
            // Each entry is the growth since the one before: totals of 1, 3 and 3 give 1, 2 and 0.
            counts.Add(Count - seen);
            seen = Count;
            // The frame in which the routine ends is counted too, which is why the expected lists
            // close with a 0. The loop relies on the spawn coming to an end by itself.
            while (Pooler.IsSpawning)
            {
                Tank.Step();
                counts.Add(Count - seen);
                seen = Count;
            }
            return counts;
        }

        public void Dispose() => Tank.Dispose();
    }

    [Fact]
    public void Ten_fish_of_three_species_appear_frame_by_frame_each_at_a_depth_of_its_own()
    {
        using var tank = new SpawnerTank(species: 3, numberOfFish: 10);

        List<int> perFrame = tank.NewFishPerFrame();

        // 1 in the call; species 0 then an empty frame; species 1; species 2 then an empty frame;
        // the remainder fish; the routine ends the frame after.
        Assert.Equal([1, 2, 0, 1, 2, 1, 2, 0, 1, 0], perFrame);
        var bySpecies = tank.Fish.GroupBy(f => f.FishID).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(10, bySpecies.Values.Sum());
        Assert.All(bySpecies.Keys, id => Assert.InRange(id, 0, 2));
        // 10 fish over 3 species give 3 each, and the one left over raises a random species to 4.
        Assert.All(bySpecies.Values, n => Assert.InRange(n, 3, 4));

        // The range from 2 to 50 is cut into 10 steps of 4.8; the first slot lies one step past
        // the near end (2 + 4.8 = 6.8) and the last on the far end.
        float[] slots = [6.8f, 11.6f, 16.4f, 21.2f, 26f, 30.8f, 35.6f, 40.4f, 45.2f, 50f];
        // Sorted, because the test does not fix which fish gets which slot.
        float[] depths = tank.Fish.Select(f => f.StartZ).Order().ToArray();
        Assert.Equal(slots.Length, depths.Length);
        for (int i = 0; i < slots.Length; i++) Assert.Equal(slots[i], depths[i], 3);
        // Exactly the values made by adding the step again and again, each used once.
        Assert.Equal(FishPooler.DepthSlots(2f, 50f, 10).Order(), depths);
    }

    [Fact]
    public void A_spawned_fish_sits_under_the_container_at_the_origin_scaled_and_swims_at_its_depth()
    {
        using var tank = new SpawnerTank(species: 1, numberOfFish: 4);
        // Set before StartFish, since the first fish already appears within that call.
        tank.Pooler.fishScale = 0.5f;
        tank.Pooler.StartFish();

        SceneObject first = tank.Pooler.SpawnedFish[0];
        Assert.Same(tank.Container.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        Assert.Equal(new Vector3(0.5f), first.Transform.LocalScale);
        Assert.True(first.ActiveInHierarchy);

        tank.Tank.Step(30);
        // The fish swim in x and y only, so after 30 frames each must still be exactly at the
        // depth it was given.
        Assert.All(tank.Fish, f => Assert.Equal(f.StartZ, f.Transform.Position.Z));
    }

    /// <summary>
    /// With one species the share is all 10 fish: one in the call, two in each of four frames, the
    /// last one alone, then the frame that ends the routine.
    /// </summary>
    [Theory]
    [InlineData(1, 10, new[] { 1, 2, 2, 2, 2, 1, 0 })]
    // No species gets a share: the species loop only waits (after species 0, 2 and 4), then three remainder fish.
    [InlineData(5, 3, new[] { 0, 0, 0, 1, 2, 0 })]
    public void Fish_are_shared_among_the_species_and_the_remainder_goes_to_random_ones(int species, int number, int[] expected)
    {
        using var tank = new SpawnerTank(species, number);

        List<int> perFrame = tank.NewFishPerFrame();

        Assert.Equal(expected, perFrame);
        Assert.Equal(number, tank.Count);
        Assert.All(tank.Fish, f => Assert.InRange(f.FishID, 0, species - 1));
        // As many different depths as fish means that no two share one.
        Assert.Equal(number, tank.Fish.Select(f => f.StartZ).Distinct().Count());
    }

    [Fact]
    public void Remainder_fish_can_be_of_every_chosen_species()
    {
        var seen = new HashSet<int>();
        // Each seed gives three random draws; the loop stops as soon as all five species have
        // turned up.
        for (int seed = 0; seed < 40 && seen.Count < 5; seed++)
        {
            // 3 fish over 5 species leave a share of 0, so every fish here is a remainder fish.
            using var tank = new SpawnerTank(species: 5, numberOfFish: 3, seed);
            tank.NewFishPerFrame();
            foreach (FishAI3D f in tank.Fish) seen.Add(f.FishID);
        }
        Assert.Equal([0, 1, 2, 3, 4], seen.Order());
    }

    [Fact]
    public void EndFish_destroys_every_fish_and_the_next_session_draws_fresh_ones()
    {
        using var tank = new SpawnerTank(species: 2, numberOfFish: 6);
        tank.NewFishPerFrame();
        // Fish of one species compare equal; every one of them must still go.
        List<SceneObject> first = tank.Pooler.SpawnedFish.ToList();

        // The list was copied above because EndFish empties SpawnedFish, and the old fish are
        // still needed for the checks.
        tank.Pooler.EndFish();
        Assert.Equal(0, tank.Count);
        // The list is empty at once, but the objects are checked for destruction only after a
        // frame has passed.
        tank.Tank.Step();
        Assert.All(first, o => Assert.True(o.IsDestroyed));

        tank.NewFishPerFrame();
        Assert.Equal(6, tank.Count);
        Assert.DoesNotContain(tank.Pooler.SpawnedFish, first.Contains);
    }

    [Fact]
    public void Ending_a_session_while_it_spawns_stops_the_spawn()
    {
        using var tank = new SpawnerTank(species: 3, numberOfFish: 10);
        tank.Pooler.StartFish();
        tank.Tank.Step();
        // One fish in the call and two in the next frame: the spawn is still under way.
        Assert.Equal(3, tank.Count);

        tank.Pooler.EndFish();
        // Ten frames outlast the nine a full spawn of this size takes after the call, so a routine
        // still running would show itself.
        tank.Tank.Step(10);

        Assert.Equal(0, tank.Count);
        Assert.False(tank.Pooler.IsSpawning);
        // Searches the world as well, to catch fish that left the list but not the scene.
        Assert.Empty(tank.World.FindObjectsOfType<FishAI3D>());
    }

    [Fact]
    public void Pressing_play_twice_gives_one_set_of_fish()
    {
        using var tank = new SpawnerTank(species: 3, numberOfFish: 10);
        tank.Pooler.StartFish();
        tank.Tank.Step(2);

        // This presses play again while the first spawn is still running, with 3 fish out.
        tank.NewFishPerFrame();
        tank.Tank.Step();

        Assert.Equal(10, tank.Count);
        // The world's count must match the list, or fish from the first press would be left
        // swimming unlisted.
        Assert.Equal(10, tank.World.FindObjectsOfType<FishAI3D>().Count);
        Assert.Equal(10, tank.Fish.Select(f => f.StartZ).Distinct().Count());
    }

    [Fact]
    public void Without_any_species_nothing_spawns_and_a_warning_says_why()
    {
        // This tank has no fish menu either, so there is no default species to fall back on.
        using var tank = new SpawnerTank(species: 0, numberOfFish: 10);

        tank.Pooler.StartFish();
        tank.Tank.Step(5);

        Assert.Equal(0, tank.Count);
        Assert.False(tank.Pooler.IsSpawning);
        Assert.True(tank.World.Log.Contains(LogLevel.Warning, "no fish species"));
        Assert.Equal(0, tank.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_change_of_species_or_number_waits_for_the_next_session()
    {
        using var tank = new SpawnerTank(species: 2, numberOfFish: 4);
        tank.NewFishPerFrame();

        SceneObject other = tank.World.CreateAsset("Species 7");
        other.AddComponent<FishAI3D>().FishID = 7;
        tank.Pooler.SetFish([other]);
        tank.Pooler.NumberOfFish = 2;
        // The running session must keep its 4 fish through these frames, although both settings
        // have changed.
        tank.Tank.Step(5);
        Assert.Equal(4, tank.Count);
        Assert.DoesNotContain(tank.Fish, f => f.FishID == 7);

        tank.Pooler.EndFish();
        tank.NewFishPerFrame();
        Assert.Equal(2, tank.Count);
        Assert.All(tank.Fish, f => Assert.Equal(7, f.FishID));
    }
}

public class FishPoolerDefaultTests
{
    [Fact]
    public void Starting_with_no_species_chosen_selects_the_fish_menus_default_quietly_and_spawns_it()
    {
        using var w = new ItemWorld();
        List<SceneObject> icons = w.Icons(w.Fish, 6);
        w.Fish.SetDefault(icons[0]);
        w.Pooler.NumberOfFish = 4;
        // Makes sure that the selection seen later comes from StartFish and not from the setup.
        Assert.Empty(w.Pooler.selectedFish);

        w.Pooler.StartFish();
        // More than enough frames: four fish of one species come as one in the call, then two,
        // then one.
        w.Step(6);

        Assert.Equal([0], ItemWorld.Ids(w.Fish));
        Assert.Equal("0", w.Saved(ItemSelectHelper.ItemType.Fish));
        // A selection made by the program, not by a click, must stay silent.
        Assert.Equal(0, w.Sounds);
        Assert.Equal(4, w.Pooler.SpawnedFish.Count);
        // The first child belongs to the first icon, which was made the default; spawned copies
        // keep its name.
        SceneObject template = w.Fish.ItemContainer!.Transform.GetChild(0).SceneObject;
        Assert.All(w.Pooler.SpawnedFish, f => Assert.Equal(template.Name, f.Name));
        // The templates wait inactive in their menu; the spawned copies swim.
        Assert.False(template.ActiveSelf);
        Assert.All(w.Pooler.SpawnedFish, f => Assert.True(f.ActiveInHierarchy));
    }
}
