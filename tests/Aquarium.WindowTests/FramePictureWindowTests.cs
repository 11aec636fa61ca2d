using System.Numerics;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// A frame that differs from the last only in part of the screen is put on the screen from the
/// picture of the last frame, with only that part drawn again. What shows must be exactly what
/// drawing the whole frame shows: a small square moving over a still backdrop, under a
/// half-transparent sprite and turned pebbles drawn after it, frame after frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class FramePictureWindowTests(DisplayFixture display)
{
    private const int Screen = 1280 * 720;

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(40)]
    public void Frames_drawn_in_part_over_the_picture_match_frames_drawn_whole(int shotFrame)
    {
        (Screenshot kept, long fromPicture, long redrawn) = Shot(shotFrame, keep: true);
        (Screenshot whole, long none, _) = Shot(shotFrame, keep: false);

        // The first frame is drawn whole; the second too, and kept; every later one comes from the picture.
        Assert.Equal(shotFrame - 2, fromPicture);
        Assert.Equal(0, none);
        Assert.InRange(redrawn, 1, Screen / 20);
        int differing = kept.Differing(whole);
        Assert.True(differing == 0, $"frame {shotFrame}: {differing} pixels differ from drawing the whole frame");
    }

    [Fact]
    public void A_change_over_most_of_the_screen_is_drawn_whole()
    {
        long fromPicture = -1;
        Transform? backdrop = null;
        SceneShot.Take(display, world => backdrop = Build(world).Backdrop, h =>
        {
            // The backdrop over the whole window slides a little every frame.
            backdrop!.Position = new Vector3(0.01f * h.Frame, 0f, 90f);
            fromPicture = h.Renderer.FramesFromPicture;
        }, shotFrame: 6, frames: 6);
        Assert.Equal(0, fromPicture);
    }

    private (Screenshot Shot, long FromPicture, long Redrawn) Shot(int shotFrame, bool keep)
    {
        long fromPicture = 0, redrawn = 0;
        Transform? moving = null;
        Screenshot shot = SceneShot.Take(display, world => moving = Build(world).Moving, h =>
        {
            h.Renderer.KeepsFramePicture = keep;
            if (h.Frame == shotFrame) (fromPicture, redrawn) = (h.Renderer.FramesFromPicture, h.Renderer.PixelsRedrawn);
            // At fractions of a pixel, under the sprite and the pebbles in front.
            moving!.Position = new Vector3(-6f + 0.137f * h.Frame, 0.5f + 0.011f * h.Frame, 70f);
        }, shotFrame, frames: shotFrame + 1);
        return (shot, fromPicture, redrawn);
    }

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
