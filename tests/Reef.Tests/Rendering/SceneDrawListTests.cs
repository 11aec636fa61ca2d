/*
 * Checks which renderers a camera's draw list shows, in what order, and where it places a sprite's
 * corners. The first test steps a world whose renderer is a recorder: the world calls it per
 * camera, it prepares that camera's list and notes the names of the visible items, and the test
 * compares those lines. The second test skips the renderer and prepares one list by hand after
 * each change to a sprite. Both reuse their lists between frames, so stale order or placement
 * would show.
 */
using System.Numerics;

namespace Reef.Tests.Rendering;

public class SceneDrawListTests
{
    /// <summary>A backend that draws nothing and writes down, per camera in the order it is asked, what the draw list would draw.</summary>
    private sealed class RecordingRenderer(World world) : IRenderer
    {
        /// <summary>
        /// Keyed by camera reference and kept between frames, so the second step prepares a list
        /// that already holds the first frame's state.
        /// </summary>
        private readonly Dictionary<Camera, SceneDrawList> _lists = new(ReferenceEqualityComparer.Instance);
        public readonly List<string> Drawn = new();

        public void DrawCamera(Camera camera)
        {
            if (!_lists.TryGetValue(camera, out SceneDrawList? list)) _lists[camera] = list = new SceneDrawList();
            list.Prepare(RenderRegistry.Of(world), camera.View);
            var names = new List<string>();
            for (int i = 0; i < list.Count; i++)
            {
                // Items up to Count can be invisible ones, so the flag decides what is noted.
                if (list.Items[i].Visible) names.Add(list.Items[i].Renderer.SceneObject.Name);
            }
            Drawn.Add(camera.SceneObject.Name + ": " + string.Join(" ", names));
        }

        public void DrawOverlay() { }
    }

    private static QuadRenderer Quad(World world, string name, Vector3 position, int layer = 0, int sortingOrder = 0)
    {
        var o = new SceneObject(world, name) { Layer = layer };
        o.Transform.Position = position;
        QuadRenderer q = o.AddComponent<QuadRenderer>();
        q.SortingOrder = sortingOrder;
        return q;
    }

    /// <summary>
    /// The camera stands at z = -10, so an object at z is z + 10 units ahead. The default mask of
    /// -1 has every layer bit set.
    /// </summary>
    private static Camera MakeCamera(World world, string name, float depth, int cullingMask = -1)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.CullingMask = cullingMask;
        return c;
    }

    [Fact]
    public void Cameras_draw_by_depth_each_far_to_near_with_ties_by_sorting_order_then_start_and_only_what_they_see()
    {
        using var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var recorder = new RecordingRenderer(world);
        world.Renderer = recorder;

        // The view is 10 units high and 17.8 wide around (0, 0); it sees 0.3 to 1000 units ahead.
        MakeCamera(world, "front", depth: 2f, cullingMask: 1 << 3);
        // Created second but with the lower depth, so it is expected first. Its mask leaves out
        // layer 3, the one layer that "front" sees.
        MakeCamera(world, "main", depth: -1f, cullingMask: ~(1 << 3));
        Quad(world, "near", new Vector3(0f, 0f, 0f));
        Quad(world, "far", new Vector3(1f, 1f, 30f));
        Quad(world, "tieFirst", new Vector3(-1f, 0f, 10f));
        Quad(world, "tieOnTop", new Vector3(-2f, 0f, 10f), sortingOrder: 1);
        Quad(world, "tieSecond", new Vector3(2f, 0f, 10f)); // same distance and order as tieFirst, joined after it
        Quad(world, "overlay", new Vector3(0f, 0f, 5f), layer: 3);
        Quad(world, "behindCamera", new Vector3(0f, 0f, -11f));
        // This is 0.2 units ahead, nearer than the 0.3 where the view starts; "beyondFar" below is
        // 1010 ahead, past its end at 1000.
        Quad(world, "tooClose", new Vector3(0f, 0f, -9.8f));
        Quad(world, "beyondFar", new Vector3(0f, 0f, 1000f));
        // Half the view is 5 × 1280 / 720 = 8.89 units wide. With half a unit to each side, this
        // quad ends at -9 and misses it, while the one at -9.3 ends at -8.8.
        Quad(world, "leftOfScreen", new Vector3(-9.5f, 0f, 0f));
        Quad(world, "justInside", new Vector3(-9.3f, 0f, 0f)); // its right edge still reaches the screen
        Quad(world, "aboveScreen", new Vector3(0f, 5.6f, 0f));

        world.Step(0.02f);
        // Distances run 40 for "far", 20 for the three ties and 10 for the last two. Among the
        // ties, sorting order 1 comes after both zeros, and equal orders keep the order of
        // joining.
        Assert.Equal(
        [
            "main: far tieFirst tieSecond tieOnTop near justInside",
            "front: overlay",
        ], recorder.Drawn);

        // Moving changes the order at the next frame; a stopped renderer leaves it.
        recorder.Drawn.Clear();
        // Now 60 units ahead, so "near" moves from almost last to first.
        world.AllObjects.First(o => o.Name == "near").Transform.Position = new Vector3(0f, 0f, 50f);
        world.AllObjects.First(o => o.Name == "far").GetComponent<QuadRenderer>()!.Enabled = false;
        world.Step(0.02f);
        Assert.Equal("main: near tieFirst tieSecond tieOnTop justInside", recorder.Drawn[0]);
    }

    [Fact]
    public void A_sprite_swapped_or_flipped_between_frames_is_placed_anew()
    {
        using var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        Camera camera = MakeCamera(world, "main", depth: 0f);
        var texture = new Texture2D(world, 100, 50);
        var fish = new SceneObject(world, "fish");
        SpriteRenderer sr = fish.AddComponent<SpriteRenderer>();
        // The 40 × 50 pixel region spans 0.4 × 0.5 units, 100 pixels to the unit, and the centred
        // pivot puts half on either side. It covers 40 of the texture's 100 columns, hence U from
        // 0 to 0.4.
        sr.Sprite = new Sprite(texture, new PixelRect(0, 0, 40, 50), new Vector2(0.5f, 0.5f));
        var list = new SceneDrawList();
        RenderRegistry registry = RenderRegistry.Of(world);
        world.Step(0.02f);

        // Corners along the axes, then texture corners, for each frame's state.
        string Placed()
        {
            list.Prepare(registry, camera.View);
            SceneDrawList.Item i = list.Items[0];
            // Invariant formatting keeps the decimal point whatever the machine's culture.
            return FormattableString.Invariant($"{i.X0} {i.X1} {i.Y0} {i.Y1} | {i.U0} {i.U1} {i.V0} {i.V1}");
        }

        Assert.Equal("-0.2 0.2 -0.25 0.25 | 0 0.4 0 1", Placed());
        // A second Prepare with nothing changed must leave the placement alone.
        Assert.Equal("-0.2 0.2 -0.25 0.25 | 0 0.4 0 1", Placed());
        sr.FlipX = true;
        // A flip swaps the texture corners and leaves the positions as they were. No world step is
        // needed for Prepare to notice it.
        Assert.Equal("-0.2 0.2 -0.25 0.25 | 0.4 0 0 1", Placed());
        sr.FlipY = true;
        Assert.Equal("-0.2 0.2 -0.25 0.25 | 0.4 0 1 0", Placed());
        sr.FlipX = sr.FlipY = false;
        sr.Sprite = new Sprite(texture, new PixelRect(40, 0, 60, 25), new Vector2(0f, 0f));
        // Columns 40 to 100 give U 0.4 to 1, and 25 of 50 rows give V 0 to 0.5. The corner pivot
        // makes the lower edges negative zero, which prints as -0.
        Assert.Equal("-0 0.6 -0 0.25 | 0.4 1 0 0.5", Placed());
    }
}
