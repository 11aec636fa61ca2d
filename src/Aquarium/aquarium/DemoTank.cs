using Reef;

/// <summary>
/// Opens the demo tank, content/Scenes/DemoTank.json: an orthographic camera looking along +z, a
/// backdrop stretched to the view, sand, an animated water surface, and a dozen fish of three
/// looks at depths from 2 to 50 in fog of the water's colour. Touches release bubbles with a
/// soft sound and a short buzz, and the view rolls with the (simulated) device.
/// </summary>
public static class DemoTank
{
    public const string ScenePath = "Scenes/DemoTank";

    /// <summary>Loads the tank into <paramref name="world"/>'s active scene from <paramref name="contentRoot"/>; returns its fish.</summary>
    public static List<FishAI3D> Load(World world, string contentRoot)
    {
        ResourceStore store = PrepareContent(world, contentRoot);
        byte[] utf8 = store.ReadBytes(ScenePath, ".json")
            ?? throw new SceneDocumentException(ScenePath, null, null, null, $"no scene document '{ScenePath}.json' under '{contentRoot}'");
        SceneDocument document = SceneDocument.Parse(utf8, ScenePath);
        List<SceneObject> roots = new SceneDocumentLoader(world).LoadInto(world.ActiveScene, document);

        // A fish swims at the depth it is placed at, as the spawner would set it.
        var fish = new List<FishAI3D>();
        foreach (SceneObject root in roots) CollectFish(root.Transform, fish);
        foreach (FishAI3D f in fish) f.SetZ(f.Transform.Position.Z);

        // On the desktop the simulated vibrator counts pulses; a device without one (--no-vibrator) ignores them.
        if (world.Services.Find<IVibrator>() is null) world.Services.Set<IVibrator>(new SimulatedVibrator(world.Input.Device.HasVibrator));

        // The tank is in play from the start, as if Play had been pressed: touches burst at once.
        if (ParticlePooler.Instance is { } particles) particles.StartParticles();
        return fish;
    }

    /// <summary>The world's resource store on <paramref name="contentRoot"/> (it loads sprites), with the app's types known to documents.</summary>
    public static ResourceStore PrepareContent(World world, string contentRoot)
    {
        ResourceStore store = ResourceStore.For(world, contentRoot);
        // Scanned once per world: the start-up prepares the content, and each scene it opens asks again.
        TypeRegistry types = SceneDocumentLoader.TypesOf(world);
        if (!types.Contains(typeof(FishAI3D))) types.AddAssembly(typeof(DemoTank).Assembly);
        return store;
    }

    private static void CollectFish(Transform t, List<FishAI3D> into)
    {
        if (t.SceneObject.GetComponent<FishAI3D>() is { } fish) into.Add(fish);
        for (int i = 0; i < t.ChildCount; i++) CollectFish(t.GetChild(i), into);
    }
}
