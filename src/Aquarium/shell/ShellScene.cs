using Reef;

/// <summary>
/// Opens the shell's own scene, content/Scenes/Shell.json: a splash that fades to a main menu
/// whose grown-ups button is guarded by the parental gate (content/Templates/ParentalGate.json),
/// a grown-ups menu, an exit dialogue, and the settings hub, online settings, child lock and
/// clock they rely on. The main scene reuses the gate template and the same wiring.
/// </summary>
public static class ShellScene
{
    public const string ScenePath = "Scenes/Shell";

    /// <summary>Loads the shell into <paramref name="world"/>'s active scene from <paramref name="contentRoot"/>; returns its root objects.</summary>
    public static List<SceneObject> Load(World world, string contentRoot)
    {
        ResourceStore store = DemoTank.PrepareContent(world, contentRoot);
        string text = store.ReadText(ScenePath, ".json") ?? throw new FileNotFoundException($"No scene document '{ScenePath}.json' under '{contentRoot}'.");
        return new SceneDocumentLoader(world).LoadInto(world.ActiveScene, SceneDocument.Parse(text, ScenePath));
    }
}
