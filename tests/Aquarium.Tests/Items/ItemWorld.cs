/*
 * Builds in code a working set of selectors and the objects that receive their choices. The
 * constructor registers the services, creates and connects everything inside one creation scope
 * and then steps one frame, so a test receives a started world. Selector makes the items as
 * children of a container, where the child index is the item id, and Icons makes loose icons whose
 * names are those ids. Tests read the outcome through Ids, Saved, Sounds and ColourOf, and dispose
 * the instance to dispose its world.
 */
using Reef;

namespace Aquarium.Tests.Items;

/// <summary>
/// A world with the settings hub (a memory preference store, a recorded select sound), the five
/// selectors with item containers of their kind, the spawner, the particle pool, the game
/// session and the scenery switcher, as the main scene wires them.
/// </summary>
internal sealed class ItemWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The items argument sets the size of each container and the number of sceneries. The
    /// beforeCreation callback runs last inside the creation scope, when all properties are set, so
    /// a test can still change the wiring before the first frame.
    /// </summary>
    public ItemWorld(int items = 6, Action<ItemWorld>? beforeCreation = null, int screenHeight = 720)
    {
        World = new World(3);
        World.Screen.Width = 1280;
        World.Screen.Height = screenHeight;
        Audio = new RecordingAudioService();
        // Services are registered before any object exists, so that components find them when they
        // start.
        World.Services.Set<IAudioService>(Audio);
        World.Services.Set<IPreferenceStore>(Prefs);
        // A clip of 80 samples at 8000 a second, 10 ms long; Sounds counts only one-shots of this
        // clip.
        SelectSound = AudioClip.FromSamples(new float[80], 1, 8000, "select");

        // Components get their references after AddComponent, so start-up has to wait for the end
        // of this scope; otherwise ItemSelectors would build its array before its selectors are
        // assigned.
        using (World.BeginCreation())
        {
            var hub = new SceneObject(World, "Settings");
            hub.AddComponent<AudioSource>();
            Settings = hub.AddComponent<GameSettings>();
            Settings.audioSelect = SelectSound;

            // The callback gives each item the component its kind of selector looks for; an item
            // without it has nothing to hand on.
            Fish = Selector<FishItemSelect>(ItemSelectHelper.ItemType.Fish, items, (item, i) => item.AddComponent<FishAI3D>());
            Particles = Selector<ParticleItemSelect>(ItemSelectHelper.ItemType.Particles, items, (item, i) => item.AddComponent<ParticlePlayer>());
            Backgrounds = Selector<BackgroundItemSelect>(ItemSelectHelper.ItemType.Background, items, (item, i) =>
            {
                var b = item.AddComponent<BackgroundSettings>();
                // The item index goes into the water's red and the sand's green, so each item can
                // be told apart: item 1 gives 15 in both. From item 26 the value exceeds 255 and
                // the cast, unchecked by default, wraps (265 becomes 9).
                b.colour = new Color32((byte)(10 * i + 5), 80, 160, 255);
                b.sandColour = new Color32(200, (byte)(10 * i + 5), 120, 255);
            });
            Counts = Selector<NumberOfFishItemSelect>(ItemSelectHelper.ItemType.NumberFish, items, (item, i) => item.AddComponent<NumberOfFishSettings>().NumberOfFish = 5 * (i + 1));
            Scenes = Selector<SceneItemSelect>(ItemSelectHelper.ItemType.Scene, items, (item, i) => item.AddComponent<SceneId>().id = i);
            // Fish is left out because it keeps the multiselect default, which allows several
            // choices.
            foreach (ItemSelect s in new ItemSelect[] { Particles, Backgrounds, Counts, Scenes }) s.multiselect = false;

            Selectors = new SceneObject(World, "Selectors").AddComponent<ItemSelectors>();
            Selectors.FishSelector = Fish;
            Selectors.ParticleSelector = Particles;
            Selectors.BackgroundSelector = Backgrounds;
            Selectors.NumberOfFishSelector = Counts;
            Selectors.SceneSelector = Scenes;

            Pooler = new SceneObject(World, "Fish pooler").AddComponent<FishPooler>();
            ParticlePool = new SceneObject(World, "Particle pooler").AddComponent<ParticlePooler>();

            var water = new SceneObject(World, "Water");
            water.AddComponent<QuadRenderer>();
            var sand = new SceneObject(World, "Sand");
            sand.AddComponent<QuadRenderer>();
            var start = new SceneObject(World, "Default background").AddComponent<BackgroundSettings>();
            // Neither start colour matches an item's colour, so a chosen background always shows
            // as a change.
            start.colour = new Color32(1, 2, 3, 255);
            start.sandColour = new Color32(4, 5, 6, 255);
            Options = new SceneObject(World, "Game").AddComponent<GameOptions>();
            Options.backgroundMaterial = water;
            Options.sandMaterial = sand;
            Options.defaultBackground = start;
            Options.fishPooler = Pooler;
            Options.particlePooler = ParticlePool;

            Sceneries = new SceneObject(World, "Sceneries").AddComponent<SceneSettings>();
            // Index and SceneId agree for each root, so scene item 2 switches on the root at index
            // 2.
            var roots = new SceneObject?[items];
            for (int i = 0; i < items; i++)
            {
                var root = new SceneObject(World, "Scenery " + i);
                root.AddComponent<SceneId>().id = i;
                roots[i] = root;
            }
            Sceneries.scenes = roots;
            WaterRenderer = water.GetComponent<QuadRenderer>()!;
            SandRenderer = sand.GetComponent<QuadRenderer>()!;
            beforeCreation?.Invoke(this);
        }
        // Completes start-up; tests count saves, sounds and errors from after this frame.
        World.Step(Frame);
    }

    public World World { get; }
    public RecordingAudioService Audio { get; }
    public WritingPrefs Prefs { get; } = new();
    public AudioClip SelectSound { get; }
    public GameSettings Settings { get; }
    public ItemSelectors Selectors { get; }
    public FishItemSelect Fish { get; }
    public ParticleItemSelect Particles { get; }
    public BackgroundItemSelect Backgrounds { get; }
    public NumberOfFishItemSelect Counts { get; }
    public SceneItemSelect Scenes { get; }
    public FishPooler Pooler { get; }
    public ParticlePooler ParticlePool { get; }
    public GameOptions Options { get; }
    public SceneSettings Sceneries { get; }
    public QuadRenderer WaterRenderer { get; }
    public QuadRenderer SandRenderer { get; }

    /// <summary>Select sounds played so far.</summary>
    public int Sounds => Audio.OneShots.Count(p => p.Clip == SelectSound);

    /// <summary>
    /// The fallback text tells a key that was never written from one that holds an empty selection.
    /// </summary>
    public string Saved(ItemSelectHelper.ItemType type) => Prefs.GetString(ItemSelectHelper.PrefKey(type), "<absent>");

    /// <summary>Icons "0".."n-1" for a selector, each an image with a button, as the icon lists make them.</summary>
    public List<SceneObject> Icons(ItemSelect selector, int count)
    {
        var icons = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // The name is the only link between icon and item, so it must be the plain child
            // index; icons have no parent here.
            var icon = new SceneObject(World, i.ToString(System.Globalization.CultureInfo.InvariantCulture), new RectTransform());
            icon.AddComponent<Image>();
            icon.AddComponent<Button>();
            icons.Add(icon);
        }
        return icons;
    }

    /// <summary>
    /// Needs an icon with an Image, as those from Icons have; without one this throws.
    /// </summary>
    public static Color ColourOf(SceneObject icon) => icon.GetComponent<Image>()!.Color;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>The ids that a selector's announcement and store hold now.</summary>
    public static int[] Ids(ItemSelect s) => s.selectedUI.Select(i => int.Parse(i.Name, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void Dispose() => World.Dispose();

    private T Selector<T>(ItemSelectHelper.ItemType type, int items, Action<SceneObject, int> makeItem) where T : ItemSelect, new()
    {
        var container = new SceneObject(World, type + " items");
        for (int i = 0; i < items; i++)
        {
            var item = new SceneObject(World, type + " " + i);
            // Parenting in loop order makes the child index equal to i, the id that icon names
            // refer to.
            item.Transform.SetParent(container.Transform, keepWorldPlacement: false);
            item.SetActive(false); // templates and data wait in their menu
            // Runs once the item is inactive, so a fish or particle component is added to an
            // object that is already switched off.
            makeItem(item, i);
        }
        T selector = new SceneObject(World, type + " selector").AddComponent<T>();
        selector.ItemContainer = container;
        selector.ItemSelectType = type;
        return selector;
    }

}
