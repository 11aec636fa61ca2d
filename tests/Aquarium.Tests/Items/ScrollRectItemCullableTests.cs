using System.Numerics;
using Reef;

namespace Aquarium.Tests.Items;

public class ScrollRectItemCullableTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A 400x300 view with one entry placed by hand, its centre at (x, y) from the view's top left corner.</summary>
    private sealed class OneEntry : IDisposable
    {
        public OneEntry(float x, float y, float w, float h, int extraItems = 0)
        {
            World = new World(1);
            var list = new CulledList(World, 0, new Vector2(400, 300));
            List = list;
            RectTransform entry = UiBuilder.Element(list.Content, "Entry", new Vector2(w, h));
            UiBuilder.Place(entry, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(w, h));
            entry.Pivot = new Vector2(0.5f, 0.5f);
            entry.AnchoredPosition = new Vector2(x, y);
            list.List.Enabled = false; // placed by hand
            Entry = entry;
            Cull = entry.SceneObject.AddComponent<ScrollRectItemCullable>();
            for (int i = 0; i < 1 + extraItems; i++)
            {
                SceneObject item = UiBuilder.Element(entry, "Item" + i, new Vector2(10, 10)).SceneObject;
                Items.Add(item);
                Cull.CullableItems.Add(item);
            }
        }

        public World World { get; }
        public CulledList List { get; }
        public RectTransform Entry { get; }
        public ScrollRectItemCullable Cull { get; }
        public List<SceneObject> Items { get; } = new();

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Frame);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(200, -150, 20, 20, true)]      // well inside
    [InlineData(200, 10, 20, 20, false)]       // bottom edge exactly on the view's top edge
    [InlineData(200, 9.75, 20, 20, true)]      // a quarter unit inside
    [InlineData(410, -150, 20, 20, false)]     // left edge exactly on the view's right edge
    [InlineData(-9.5, -150, 20, 20, true)]     // right edge half a unit inside the left edge
    [InlineData(200, -310, 20, 20, false)]     // top edge exactly on the view's bottom edge
    [InlineData(200, -300.5, 20, 0, true)]     // no height: tested as 1 high, so it reaches into the view
    [InlineData(-0.5, -150, 0, 20, true)]      // no width: tested as 1 wide
    [InlineData(-1, -150, 0, 20, false)]       // 1 wide from -1 to 0 only touches the left edge
    public void An_entry_is_visible_only_when_it_overlaps_the_view_strictly(float x, float y, float w, float h, bool visible)
    {
        using var f = new OneEntry(x, y, w, h);
        f.Step();
        Assert.Equal(visible, f.Items[0].ActiveSelf);
        Assert.Equal(!visible, f.Cull.IsCulled());
    }

    [Fact]
    public void Switching_stops_at_the_entrys_own_object()
    {
        using var f = new OneEntry(200, 100, 20, 20, extraItems: 2); // starts hidden, above the view
        f.Cull.CullableItems.Insert(2, f.Entry.SceneObject);         // items 0, 1, the entry, item 2
        f.Step();
        Assert.False(f.Items[0].ActiveSelf);
        Assert.False(f.Items[1].ActiveSelf);
        Assert.True(f.Items[2].ActiveSelf);
        Assert.True(f.Entry.SceneObject.ActiveSelf);

        f.List.ScrollTo(-200); // into view
        f.Step();
        Assert.True(f.Items[0].ActiveSelf);
        Assert.True(f.Items[1].ActiveSelf);
    }

    [Fact]
    public void An_entry_that_starts_hidden_measures_its_sizes_before_its_content_goes_off()
    {
        using var f = new OneEntry(200, -500, 20, 20);
        var size = f.Entry.SceneObject.AddComponent<LayoutOverride>();
        size.MinWidthValue = 5;
        size.PreferredWidthValue = 70;
        size.PreferredHeightValue = 30;
        size.FlexibleHeightValue = 2;
        f.Step();
        Assert.True(f.Cull.IsCulled());
        Assert.Equal((5f, 70f, 0f), (f.Cull.minWidth, f.Cull.preferredWidth, f.Cull.flexibleWidth));
        Assert.Equal((0f, 30f, 2f), (f.Cull.minHeight, f.Cull.preferredHeight, f.Cull.flexibleHeight));
        Assert.True(f.Cull.Enabled); // measuring turns it off and on again

        // While culled, a capture keeps the sizes from before.
        size.PreferredHeightValue = 90;
        f.Cull.CalculateLayoutInputVertical();
        Assert.Equal(30f, f.Cull.preferredHeight);
        // It answers above every other element on the entry.
        Assert.Equal(30f, LayoutQuery.PreferredHeight(f.Entry));

        f.Cull.Zeroed = true;
        Assert.Equal(new float[6], new[] { f.Cull.minWidth, f.Cull.preferredWidth, f.Cull.flexibleWidth, f.Cull.minHeight, f.Cull.preferredHeight, f.Cull.flexibleHeight });
    }

    [Fact]
    public void Without_a_scroll_view_above_it_nothing_is_switched()
    {
        using var world = new World(1);
        Canvas canvas = UiBuilder.Canvas(world, "Canvas", new Vector2(1280, 720));
        RectTransform entry = UiBuilder.Element(canvas.Transform, "Entry", new Vector2(20, 20));
        entry.AnchoredPosition = new Vector2(5000, 5000);
        SceneObject item = UiBuilder.Element(entry, "Item", new Vector2(10, 10)).SceneObject;
        var cull = entry.SceneObject.AddComponent<ScrollRectItemCullable>();
        cull.CullableItems.Add(item);
        world.Step(Frame);
        cull.CullContent(true);
        Assert.True(item.ActiveSelf);
    }

    [Fact]
    public void A_list_of_200_scrolled_through_keeps_every_entrys_place_while_hidden_entries_are_off()
    {
        using var world = new World(1);
        var list = new CulledList(world, 200, new Vector2(400, 300));
        world.Step(Frame);
        int passesAtStart = list.List.PassCount;
        float end = -CulledList.TopOf(199) + CulledList.EntryHeight - 300;
        for (float offset = 0; offset <= end; offset += 37.5f)
        {
            list.ScrollTo(offset);
            world.Step(Frame);
            world.Step(Frame); // the switch happens after the frame's layout; the next frame shows it
            int visible = 0;
            for (int k = 0; k < 200; k++)
            {
                Assert.Equal(CulledList.TopOf(k), list.LaidOutTop(k), 3);
                float top = CulledList.TopOf(k) + offset;
                bool shouldShow = top > -300 && top - CulledList.EntryHeight < 0;
                Assert.Equal(shouldShow, list.Pictures[k].ActiveSelf);
                if (shouldShow) visible++;
            }
            Assert.InRange(visible, 6, 8);
        }
        Assert.Equal(-CulledList.TopOf(199) + CulledList.EntryHeight, list.Content.Rect.Height, 3);

        // A collapsed entry gives up its room at the next layout.
        list.Entries[3].Zeroed = true;
        world.Step(Frame);
        Assert.Equal(CulledList.TopOf(4) + CulledList.EntryHeight, list.LaidOutTop(4), 3);

        // Standing still costs no layout passes, once the last change has gone through the lists.
        for (int i = 0; i < 3; i++) world.Step(Frame);
        int passes = list.List.PassCount;
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.Equal(passes, list.List.PassCount);
        Assert.True(passes > passesAtStart);
    }

    [Fact]
    public void Scrolling_a_culled_list_every_frame_allocates_nothing()
    {
        using var world = new World(1);
        var list = new CulledList(world, 200, new Vector2(400, 300));
        for (int i = 0; i < 200; i++)
        {
            list.ScrollTo(list.PingPong(i, 10f));
            world.Step(Frame);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        int shown = 0;
        for (int i = 200; i < 500; i++)
        {
            list.ScrollTo(list.PingPong(i, 10f));
            world.Step(Frame);
            if (list.Pictures[70].ActiveSelf) shown++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(shown, 1, 299); // entry 70 came into view and left it again
    }
}
