using System.Globalization;
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Items;

/// <summary>
/// A vertical scroll list of culled entries on a 1280x720 screen, laid out as the culling
/// expects: the scroll view's own rectangle is the visible area (pivot at its top left), the
/// content is its direct child, and each entry (pivot at its centre) holds one picture that
/// alone gives the entry its height, so an entry whose picture is off would collapse if the
/// culling did not answer for it. Without <c>cull</c> the same list has no culling, every
/// picture stays on: the benchmark's peer. Shared by the tests and the scroll benchmark.
/// </summary>
internal sealed class CulledList
{
    public const float EntryHeight = 40f;
    public const float Spacing = 8f;

    public CulledList(World world, int count, Vector2 viewSize, bool cull = true)
    {
        World = world;
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        Canvas canvas = UiBuilder.Canvas(world, "Canvas", new Vector2(1280, 720));
        UiBuilder.UiInput(world); // its step runs the layout each frame
        View = UiBuilder.Place(UiBuilder.Element(canvas.Transform, "List", viewSize), new Vector2(0f, 1f), new Vector2(40f, -40f), viewSize);
        View.SceneObject.AddComponent<ClipMask>();
        Scroll = View.SceneObject.AddComponent<ScrollView>();
        Scroll.Horizontal = false;
        Content = UiBuilder.Element(View, "Content", Vector2.Zero);
        Content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        Content.Pivot = new Vector2(0f, 1f);
        Content.SizeDelta = Vector2.Zero;
        Content.AnchoredPosition = Vector2.Zero;
        List = Content.SceneObject.AddComponent<VerticalListLayout>();
        List.Spacing = Spacing;
        Content.SceneObject.AddComponent<SizeToContent>().VerticalFit = SizeFit.PreferredSize;
        Scroll.Content = Content;
        for (int k = 0; k < count; k++)
        {
            RectTransform entry = UiBuilder.Element(Content, k.ToString(CultureInfo.InvariantCulture), Vector2.Zero);
            entry.Pivot = new Vector2(0.5f, 0.5f);
            entry.SceneObject.AddComponent<VerticalListLayout>();
            Image picture = UiBuilder.Panel(entry, "Picture", UiBuilder.Sea, 8f);
            var size = picture.SceneObject.AddComponent<LayoutOverride>();
            size.PreferredHeightValue = EntryHeight;
            size.FlexibleWidthValue = 1f;
            Pictures.Add(picture.SceneObject);
            if (!cull) continue;
            var culling = entry.SceneObject.AddComponent<ScrollRectItemCullable>();
            culling.CullableItems.Add(picture.SceneObject);
            Entries.Add(culling);
        }
    }

    public World World { get; }
    public RectTransform View { get; }
    public ScrollView Scroll { get; }
    public RectTransform Content { get; }
    public VerticalListLayout List { get; }
    public List<ScrollRectItemCullable> Entries { get; } = new();
    public List<SceneObject> Pictures { get; } = new();

    /// <summary>Where entry k's top edge belongs in the content (y down from the content's top).</summary>
    public static float TopOf(int k) => -k * (EntryHeight + Spacing);

    /// <summary>Entry k's top edge as laid out now, in the content's units.</summary>
    public float LaidOutTop(int k)
    {
        var rt = (RectTransform)Entries[k].Transform;
        return rt.LocalPosition.Y + rt.Rect.Height * 0.5f;
    }

    /// <summary>Scrolls so that the content's top lies <paramref name="offset"/> units above the view's top.</summary>
    public void ScrollTo(float offset) => Content.AnchoredPosition = new Vector2(0f, offset);

    /// <summary>How far the list scrolls from its top to its bottom.</summary>
    public float ScrollRange => Content.Rect.Height - View.Rect.Height;

    /// <summary>The offset at frame <paramref name="frame"/> of a scroll up and down the whole list at <paramref name="speed"/> units a frame.</summary>
    public float PingPong(long frame, float speed)
    {
        float range = MathF.Max(1f, ScrollRange);
        float travelled = frame * speed % (2f * range);
        return travelled <= range ? travelled : 2f * range - travelled;
    }
}
