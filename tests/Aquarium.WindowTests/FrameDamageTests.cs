/*
 * Feeds FrameDamage hand-made draws, each a fingerprint number with a pixel box, and checks which
 * pixels it marks as changed. The marking tests run one tracker through successive frames, because
 * a result depends on the frame before it. A frame is BeginFrame with the screen size, the draws
 * in order, then EndFrame; Whole, Box and Any are read after that. PixelBox's own arithmetic is
 * checked apart, and nothing here needs a window.
 */
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// Where a frame differs from the one before: each draw is compared with the one at its place
/// in the order the frame before; what differs marks both its old and its new pixels, and
/// nothing else is marked.
/// </summary>
public class FrameDamageTests
{
    private static readonly PixelBox A = new(10, 10, 20, 20), B = new(100, 50, 140, 90), C = new(300, 300, 310, 330);

    /// <summary>
    /// When a draw goes from the front, place 0 compares A with B, place 1 B with C, and place 2 C
    /// with nothing, so all three boxes are marked.
    /// </summary>
    public static TheoryData<string, (int, PixelBox)[], (int, PixelBox)[], PixelBox> Cases => new()
    {
        { "the same draws", [(1, A), (2, B)], [(1, A), (2, B)], PixelBox.Empty },
        { "one moved: where it was and where it is", [(1, A), (2, B)], [(1, A), (2, C)], B.Union(C) },
        { "one changed in place (a tint)", [(1, A), (2, B)], [(1, A), (3, B)], B },
        { "one added at the end", [(1, A)], [(1, A), (2, B)], B },
        { "the last one gone", [(1, A), (2, B)], [(1, A)], B },
        { "one gone from the front: every later one shifts", [(1, A), (2, B), (3, C)], [(2, B), (3, C)], A.Union(B).Union(C) },
        { "a box reaching off screen is cut to the screen", [(1, A)], [(1, A), (2, new PixelBox(-50, 700, 30, 900))], new PixelBox(0, 700, 30, 720) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Marks_what_differs_and_nothing_else(string name, (int, PixelBox)[] before, (int, PixelBox)[] now, PixelBox changed)
    {
        var damage = new FrameDamage();
        // A tracker's first frame marks everything, so this one only sets what the second is
        // compared with.
        Frame(damage, before);
        Frame(damage, now);
        Assert.False(damage.Whole, name);
        Assert.Equal(changed, damage.Box);
        Assert.Equal(!changed.IsEmpty, damage.Any);
    }

    [Fact]
    public void The_first_frame_a_new_screen_size_and_a_draw_that_cannot_say_mark_every_pixel()
    {
        var damage = new FrameDamage();
        Frame(damage, [(1, A)]);
        Assert.True(damage.Whole);
        Frame(damage, [(1, A)]);
        Assert.False(damage.Any);

        // The draw is the same as before; the new size alone marks the whole 800 by 480.
        Frame(damage, [(1, A)], width: 800, height: 480);
        Assert.Equal(new PixelBox(0, 0, 800, 480), damage.Box);

        damage.BeginFrame(800, 480);
        damage.Add(1, A);
        damage.AddWhole();
        damage.EndFrame();
        Assert.Equal(new PixelBox(0, 0, 800, 480), damage.Box);
    }

    [Fact]
    public void Boxes_around_fractions_take_every_pixel_touched_and_refuse_what_is_not_a_number()
    {
        // The margin widens the box to 9.2, 4.5, 20.6 and 8; the low edges then round down and the
        // high edges up.
        Assert.Equal(new PixelBox(9, 4, 21, 8), PixelBox.Around(10.2f, 5.5f, 19.6f, 7f, margin: 1f));
        Assert.True(PixelBox.Around(float.NaN, 0f, 10f, 10f, margin: 1f).IsEmpty);
        Assert.Equal(new PixelBox(0, 0, 10, 10), new PixelBox(0, 0, 10, 10).Union(PixelBox.Empty));
        Assert.True(new PixelBox(0, 0, 10, 10).Intersect(new PixelBox(20, 20, 30, 30)).IsEmpty);
    }

    private static void Frame(FrameDamage damage, (int Fingerprint, PixelBox Box)[] draws, int width = 1280, int height = 720)
    {
        damage.BeginFrame(width, height);
        foreach ((int fingerprint, PixelBox box) in draws) damage.Add(fingerprint, box);
        damage.EndFrame();
    }
}
