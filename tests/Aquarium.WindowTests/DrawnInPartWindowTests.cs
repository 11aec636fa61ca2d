using System.Numerics;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// A frame that differs from the last only in part of the screen is drawn there alone: over the
/// back buffer, which goes to the window by boxes and is never swapped, or (where the GL cannot
/// copy a box to the window) over a picture of the last frame. What shows must be exactly what
/// drawing the whole frame shows: a small square moving over a still backdrop, under a
/// half-transparent sprite and turned pebbles drawn after it, frame after frame; and on the
/// window itself, also after another window has passed over it.
/// </summary>
[Collection(WindowCollection.Name)]
public class DrawnInPartWindowTests(DisplayFixture display)
{
    private const int Screen = 1280 * 720;

    [Theory]
    [InlineData(3, true)]
    [InlineData(12, true)]
    [InlineData(40, true)]
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(40, false)]
    public void Frames_drawn_in_part_match_frames_drawn_whole_in_the_back_buffer_and_on_the_window(int shotFrame, bool boxCopies)
    {
        Run kept = Shot(shotFrame, keep: true, boxCopies);
        Run whole = Shot(shotFrame, keep: false, boxCopies);

        // The first frame is drawn whole and every later one in part; over a picture, the second
        // is drawn whole too, to be kept.
        Assert.Equal(shotFrame - (boxCopies ? 1 : 2), kept.InPart);
        Assert.Equal(0, whole.InPart);
        Assert.InRange(kept.Redrawn, 1, Screen / 20);
        int differing = kept.Shot.Differing(whole.Shot);
        Assert.True(differing == 0, $"frame {shotFrame}: {differing} pixels differ from drawing the whole frame");
        differing = kept.Window.Differing(whole.Shot);
        Assert.True(differing == 0, $"frame {shotFrame}: {differing} pixels on the window differ from drawing the whole frame");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_over_the_whole_screen_is_drawn_whole(bool boxCopies)
    {
        long inPart = -1;
        Transform? backdrop = null;
        SceneShot.Take(display, world => backdrop = Build(world).Backdrop, h =>
        {
            h.Renderer.CopiesBoxesToWindow = boxCopies;
            // The backdrop over the whole window slides a little every frame.
            backdrop!.Position = new Vector3(0.01f * h.Frame, 0f, 90f);
            inPart = h.Renderer.FramesDrawnInPart;
        }, shotFrame: 6, frames: 6);
        Assert.Equal(0, inPart);
    }

    [Fact]
    public void A_window_passing_over_leaves_nothing_behind_within_about_a_second()
    {
        const int shotFrame = 100;
        string screen = display.RequireDisplay();
        Run whole = Shot(shotFrame, keep: false, boxCopies: true);
        CoveringWindow? over = null;
        Screenshot? window = null;
        Transform? moving = null;
        SceneShot.Take(display, world => moving = Build(world).Moving, h =>
        {
            Assert.True(h.Renderer.CanCopyBoxesToWindow, "this display's GL cannot copy a box of the back buffer to the window (GLX_MESA_copy_sub_buffer)");
            Move(moving!, h.Frame);
            // A window over the backdrop's still left half for five frames, well away from the square.
            if (h.Frame == 20) over = new CoveringWindow(screen, 40, 300, 400, 300);
            if (h.Frame == 25) over!.Dispose();
            if (h.Frame == shotFrame) window = ReadWindow(screen);
        }, shotFrame, frames: shotFrame + 1);
        over?.Dispose();

        int differing = window!.Differing(whole.Shot);
        Assert.True(differing == 0, $"{differing} pixels on the window still differ from the frame 75 frames after another window left it");
    }

    private readonly record struct Run(Screenshot Shot, Screenshot Window, long InPart, long Redrawn);

    private Run Shot(int shotFrame, bool keep, bool boxCopies)
    {
        string screen = display.RequireDisplay();
        long inPart = 0, redrawn = 0;
        Screenshot? window = null;
        Transform? moving = null;
        Screenshot shot = SceneShot.Take(display, world => moving = Build(world).Moving, h =>
        {
            h.Renderer.KeepsFramePicture = keep;
            h.Renderer.CopiesBoxesToWindow = boxCopies;
            if (boxCopies) Assert.True(h.Renderer.CanCopyBoxesToWindow, "this display's GL cannot copy a box of the back buffer to the window (GLX_MESA_copy_sub_buffer)");
            if (h.Frame == shotFrame)
            {
                (inPart, redrawn) = (h.Renderer.FramesDrawnInPart, h.Renderer.PixelsRedrawn);
                window = ReadWindow(screen);
            }
            Move(moving!, h.Frame);
        }, shotFrame, frames: shotFrame + 1);
        return new Run(shot, window!, inPart, redrawn);
    }

    /// <summary>What the window shows now, read from the X server: the test display is the window's size, so the window fills it.</summary>
    private static Screenshot ReadWindow(string screen) => WindowPixels.Read(screen, 0, 0, 1280, 720);

    /// <summary>At fractions of a pixel, under the sprite and the pebbles in front.</summary>
    private static void Move(Transform moving, long frame) => moving.Position = new Vector3(-6f + 0.137f * frame, 0.5f + 0.011f * frame, 70f);

    private static (Transform Backdrop, Transform Moving) Build(World world)
    {
        Sprite square = SceneShot.CameraAndSquare(world, new Color(0.1f, 0.2f, 0.4f, 1f));
        Sprite smooth = SceneShot.Gradient(world);
        Transform backdrop = SceneShot.Add(world, "backdrop", smooth, new Vector3(0f, 0f, 90f), 18f, Color.White);
        Transform moving = SceneShot.Add(world, "moving", square, new Vector3(-6f, 0.5f, 70f), 1.5f, new Color(0.9f, 0.1f, 0.5f, 1f));
        SceneShot.Add(world, "in front", square, new Vector3(-4f, 1f, 60f), 3f, new Color(1f, 0.8f, 0.2f, 0.6f));
        for (int i = 0; i < 8; i++)
        {
            Transform pebble = SceneShot.Add(world, "pebble", smooth, new Vector3(-6f + i * 0.9f, 0.3f + i * 0.071f, 50f - i), 0.7f + i * 0.013f, new Color(1f, 1f, 1f, 0.8f));
            pebble.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f + i * 0.37f);
        }
        return (backdrop, moving);
    }
}
