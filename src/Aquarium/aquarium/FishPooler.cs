using System.Collections;
using System.Numerics;
using Reef;

/// <summary>
/// Fills the tank with fish when play starts and removes them when it ends. The chosen number of
/// fish is shared evenly among the chosen species, every fish gets a depth of its own, and the
/// fish appear over several frames (about two per frame) so that starting play never stalls a frame.
/// </summary>
public class FishPooler : MonoSingleton<FishPooler>
{
    /// <summary>How many fish a session shows; the number-of-fish menu writes it.</summary>
    public int NumberOfFish = 10;

    /// <summary>Templates of the chosen species, in selection order; the fish menu replaces the list through <see cref="SetFish"/>.</summary>
    public List<SceneObject> selectedFish = new();

    /// <summary>Near and far end of the depths the fish swim at.</summary>
    public float StartZ = 2f;
    public float EndZ = 50f;

    /// <summary>Uniform scale of every spawned fish.</summary>
    public float fishScale = 1f;

    /// <summary>Parent of the spawned fish.</summary>
    public SceneObject? FishCountainer;

    // Scene objects, not fish components: fish compare equal by species, so a list of
    // components would find (and remove) the wrong fish.
    private readonly List<SceneObject> fish = new();

    private Routine? spawning;

    /// <summary>The fish spawned and not yet destroyed, in spawn order.</summary>
    public IReadOnlyList<SceneObject> SpawnedFish => fish;

    /// <summary>Whether the fish of the current session are still appearing.</summary>
    public bool IsSpawning => spawning is { IsRunning: true };

    /// <summary>Takes <paramref name="selectedFish"/> itself (not a copy) as the species of the next session.</summary>
    public void SetFish(List<SceneObject> selectedFish) => this.selectedFish = selectedFish;

    /// <summary>
    /// Starts a session's spawning; the first fish appears inside this call. A session still
    /// running is ended first, so pressing Play twice never doubles the fish.
    /// </summary>
    public void StartFish()
    {
        if (fish.Count > 0 || IsSpawning) EndFish();
        if (selectedFish is null || selectedFish.Count == 0) SelectDefaultFish();
        spawning = StartRoutine(CreateFish());
    }

    /// <summary>Destroys every spawned fish, and stops a spawn that is still going on.</summary>
    public void EndFish()
    {
        StopRoutine(spawning);
        spawning = null;
        DestroyFish();
    }

    // An empty choice (nothing saved yet, or a saved choice that no longer exists) takes the fish
    // menu's default species, quietly; the fish menu's change handler hands it over through SetFish.
    private static void SelectDefaultFish()
    {
        if (ItemSelectors.Instance is { FishSelector: { } selector }) selector.SelectDefault();
    }

    private IEnumerator CreateFish()
    {
        List<SceneObject> species = selectedFish ?? new List<SceneObject>();
        int uniqueFishCount = species.Count;
        if (uniqueFishCount == 0)
        {
            World.Log.Warning($"{nameof(FishPooler)} on '{SceneObject.Name}': no fish species is chosen and there is no default, so no fish swim.", this);
            yield break;
        }
        int noOfEachFishSelected = NumberOfFish / uniqueFishCount;
        int remainder = NumberOfFish % uniqueFishCount;
        List<float> zs = DepthSlots(StartZ, EndZ, NumberOfFish);

        for (int i = 0; i < uniqueFishCount; i++)
        {
            for (int j = 0; j < noOfEachFishSelected; j++)
            {
                Spawn(species[i], zs);
                if (j % 2 == 0) yield return null;
            }
            if (i % 2 == 0) yield return null;
        }

        for (int j = 0; j < remainder; j++)
        {
            Spawn(species[World.Random.Range(0, uniqueFishCount)], zs);
            if (j % 2 == 0) yield return null;
        }
    }

    private void Spawn(SceneObject template, List<float> zs)
    {
        if (!EngineObject.Exists(template))
        {
            // A destroyed template still takes its depth, so the other fish keep theirs.
            GetZ(zs);
            World.Log.Warning($"{nameof(FishPooler)} on '{SceneObject.Name}': a chosen fish template no longer exists.", this);
            return;
        }
        SceneObject copy = EngineObject.Instantiate(template);
        // Fish templates wait inactive in their menu; the copy has to swim.
        if (!copy.ActiveSelf) copy.SetActive(true);
        SpawnFish(GetZ(zs), copy);
    }

    /// <summary>
    /// The depths of one session: <paramref name="count"/> values from one step beyond
    /// <paramref name="startZ"/> to <paramref name="endZ"/>, made by adding the step again and again.
    /// </summary>
    internal static List<float> DepthSlots(float startZ, float endZ, int count)
    {
        var zs = new List<float>(Math.Max(0, count));
        if (count <= 0) return zs;
        float step = (endZ - startZ) / count;
        float z = startZ;
        for (int k = 0; k < count; k++)
        {
            z += step;
            zs.Add(z);
        }
        return zs;
    }

    // Draws one of the free depths at random and takes it out of the list.
    private static float GetZ(List<float> zs)
    {
        int index = World.Require().Random.Range(0, zs.Count);
        float z = zs[index];
        zs.RemoveAt(index);
        return z;
    }

    private void SpawnFish(float z, SceneObject newFish)
    {
        Transform t = newFish.Transform;
        t.SetParent(FishCountainer?.Transform, keepWorldPlacement: true);
        t.Position = Vector3.Zero;
        t.LocalScale = new Vector3(fishScale, fishScale, fishScale);
        newFish.GetComponent<FishAI3D>()?.SetZ(z);
        fish.Add(newFish);
    }

    private void DestroyFish()
    {
        foreach (SceneObject f in fish) EngineObject.Destroy(f);
        fish.Clear();
    }
}
