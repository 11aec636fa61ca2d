/*
 * Checks which scenery SceneSettings shows, in which form, and which lightmap ends up in the
 * world's render settings. The Sceneries fixture builds four roots, each with a SceneId and a
 * normal and a classic child, and writes any lightmap files into a temporary content folder. Tests
 * switch sceneries directly, from the saved preference or through the classic toggle, then read
 * the outcome as a four-letter text from Shown and as the Lightmaps array.
 */
using Reef;

namespace Aquarium.Tests.Core;

public class SceneSettingsTests
{
    /// <summary>Four sceneries with normal and classic contents; those given lightmap files have a lightmap set.</summary>
    private sealed class Sceneries : IDisposable
    {
        private readonly string m_content = Path.Combine(Path.GetTempPath(), "aquarium-sceneries-" + Guid.NewGuid().ToString("N"));

        public Sceneries(string? preferenceFile = null, params (int Id, byte[] File)[] lightmaps)
        {
            Core = new CoreWorld(preferenceFile: preferenceFile);
            Directory.CreateDirectory(m_content);
            // Ties the world's resource lookups to the temporary folder, so that lightmap paths
            // lead to the files written below.
            ResourceStore.For(World, m_content);
            Settings = Core.AddSettings();
            Scenes = new SceneObject(World, "Sceneries").AddComponent<SceneSettings>();
            var roots = new SceneObject[4];
            for (int i = 0; i < roots.Length; i++)
            {
                roots[i] = new SceneObject(World, $"Scenery {i}");
                SceneId id = roots[i].AddComponent<SceneId>();
                // The id equals the place in the array, so SetScene(2), Id(2) and the third letter
                // of Shown all mean the same scenery.
                id.id = i;
                id.Normal = new SceneObject(World, $"Normal {i}");
                id.Normal.Transform.SetParent(roots[i].Transform);
                id.Classic = new SceneObject(World, $"Classic {i}");
                id.Classic.Transform.SetParent(roots[i].Transform);
            }
            foreach ((int id, byte[] file) in lightmaps)
            {
                // Folders count from one while ids count from zero: scenery 2 has its file under
                // Scene3.
                string folder = Path.Combine(m_content, "Scenes", "Main", $"Scene{id + 1}");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, "Lightmap-0_comp_light.png"), file);
                // This texture only marks the scenery as having a lightmap; the one put to use is
                // loaded from the file.
                roots[id].GetComponent<SceneId>()!.lightmap = new Texture2D(World, 1, 1);
            }
            // The roots are handed over before the first frame, because start code running in it
            // can already show a scenery.
            Scenes.scenes = roots;
            Core.Step();
        }

        public CoreWorld Core { get; }
        public World World => Core.World;
        public GameSettings Settings { get; }
        public SceneSettings Scenes { get; }

        public SceneId Id(int i) => Scenes.scenes[i]!.GetComponent<SceneId>()!;

        /// <summary>Each scenery as "-" (root inactive), "N" (normal shown) or "C" (classic shown), in order.</summary>
        public string Shown() => string.Concat(Scenes.scenes.Select((root, i) =>
            !root!.ActiveSelf ? "-" : Id(i).Classic!.ActiveSelf && !Id(i).Normal!.ActiveSelf ? "C" : Id(i).Normal!.ActiveSelf && !Id(i).Classic!.ActiveSelf ? "N" : "?"));

        /// <summary>
        /// Read afresh on each call, so a list replaced by SetScene is seen.
        /// </summary>
        public Lightmap[] Lightmaps => SceneRenderSettings.Of(World).Lightmaps;

        public void Dispose()
        {
            Core.Dispose();
            Directory.Delete(m_content, recursive: true);
        }
    }

    /// <summary>
    /// A real image that decodes, in contrast to the four loose bytes used for the damaged case.
    /// </summary>
    private static byte[] SandPng => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Textures", "sand.png"));

    [Fact]
    public void Set_scene_shows_one_scenery_in_normal_form_with_its_lightmap_from_its_resource_path()
    {
        using var s = new Sceneries(lightmaps: [(2, SandPng)]);
        s.Scenes.SetScene(2);

        Assert.Equal("--N-", s.Shown());
        // Hidden sceneries keep their normal contents switched on under an inactive root.
        Assert.All(new[] { 0, 1, 3 }, i => Assert.True(s.Id(i).Normal!.ActiveSelf));
        Assert.Equal("Scenes/Main/Scene3/Lightmap-0_comp_light", SceneId.LightmapPath(2));
        // The resource path of the listed texture proves that it came from the content folder and
        // not from the texture set on the SceneId.
        Lightmap entry = Assert.Single(s.Lightmaps);
        Assert.True(s.World.Resources!.TryGetPath(entry.ColorMap!, out string path));
        Assert.Equal("Scenes/Main/Scene3/Lightmap-0_comp_light", path);

        // A scenery without a lightmap leaves the list as it was.
        s.Scenes.SetScene(1);
        Assert.Equal("-N--", s.Shown());
        Assert.Same(entry, Assert.Single(s.Lightmaps));
    }

    [Fact]
    public void The_classic_switch_shows_the_saved_scenery_in_classic_form_and_back()
    {
        // The saved scenery is a number held as text; RefreshScene takes no id and has to read it
        // from there.
        using var s = new Sceneries(preferenceFile: """{"scene": "2"}""");
        s.Scenes.RefreshScene();
        Assert.Equal("--N-", s.Shown());

        // The toggle is set before the call, since SetClassicBackground receives no value. Shown
        // gives "C" only if the normal contents are also off; both on would read "?".
        s.Settings.classicBackgroundToggle!.IsOn = true;
        s.Settings.SetClassicBackground();
        Assert.Equal("--C-", s.Shown());

        s.Settings.classicBackgroundToggle.IsOn = false;
        s.Settings.SetClassicBackground();
        Assert.Equal("--N-", s.Shown());
    }

    [Fact]
    public void On_a_first_launch_the_settings_start_shows_scenery_zero()
    {
        using var s = new Sceneries();
        // The settings hub's start ran its background routine, which ends by showing the saved scenery.
        s.Core.Step();
        Assert.Equal("N---", s.Shown());
    }

    [Fact]
    public void An_id_outside_the_sceneries_shows_none_and_is_reported_once()
    {
        using var s = new Sceneries();
        // With four sceneries, 4 is the first id past the end. The repeat must add no second
        // warning, while -1 gets its own, so reports are kept per id.
        s.Scenes.SetScene(4);
        s.Scenes.SetScene(4);
        Assert.Equal("----", s.Shown());
        s.Scenes.SetScene(-1);
        Assert.Equal("----", s.Shown());
        Assert.Equal(1, s.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no scenery 4", StringComparison.Ordinal)));
        Assert.Equal(1, s.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no scenery -1", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_or_damaged_lightmap_leaves_the_scenery_without_one_and_is_reported_once()
    {
        // Scenery 0 has a good file, 1 has bytes that are no image, 2 has no lightmap, and 3 loses
        // its file on the next line while its SceneId still claims one.
        using var s = new Sceneries(lightmaps: [(0, SandPng), (1, [1, 2, 3, 4]), (3, SandPng)]);
        File.Delete(Path.Combine(s.World.Resources!.ContentRoot, "Scenes", "Main", "Scene4", "Lightmap-0_comp_light.png"));

        // Starting from a good lightmap makes the empty list below meaningful: a lightmap that
        // fails to load clears the list, whereas a scenery that has none leaves it alone.
        s.Scenes.SetScene(0);
        Assert.Single(s.Lightmaps);
        s.Scenes.SetScene(1);
        Assert.Equal("-N--", s.Shown());
        Assert.Empty(s.Lightmaps);
        s.Scenes.SetScene(1);
        s.Scenes.SetScene(3);
        Assert.Equal("---N", s.Shown());
        Assert.Empty(s.Lightmaps);

        Assert.Equal(1, s.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Scene2/Lightmap-0_comp_light", StringComparison.Ordinal)));
        Assert.Equal(1, s.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Scene4/Lightmap-0_comp_light", StringComparison.Ordinal)));
    }
}
