using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// A world that asks to be drawn only on change: frames that would show what the screen shows
/// are left out, and a frame is drawn again the moment something moves, changes colour or a
/// finger goes down, or a screenshot is due; what is drawn then is what drawing every frame
/// would show.
/// </summary>
[Collection(WindowCollection.Name)]
public class DrawOnChangeWindowTests(DisplayFixture display)
{
    private const int Frames = 40, ShotFrame = 33;

    [Fact]
    public void A_still_scene_is_left_out_until_something_changes()
    {
        var leftOut = new bool[Frames + 1];
        Screenshot watched = Run(onChange: true, h => leftOut[h.Frame] = h.Renderer.LeftOutLastFrame);
        Screenshot everyFrame = Run(onChange: false, h => Assert.False(h.Renderer.LeftOutLastFrame));

        // Drawn: the first frame, each frame something changed, the screenshot's, the finger's.
        int[] drawn = [1, 10, 20, 22, 23, 25, ShotFrame, 36, 37];
        for (int f = 1; f <= Frames; f++)
        {
            Assert.True(leftOut[f] != drawn.Contains(f), $"frame {f} was {(leftOut[f] ? "left out" : "drawn")}");
        }
        int differing = watched.Differing(everyFrame);
        Assert.True(differing == 0, $"{differing} pixels of the screenshot differ from drawing every frame");
    }

    private Screenshot Run(bool onChange, Action<RaylibHost> frameEnded)
    {
        SpriteRenderer? square = null;
        return SceneShot.Take(display, world =>
        {
            world.Application.DrawsOnlyOnChange = onChange;
            Sprite sprite = SceneShot.CameraAndSquare(world, new Color(0.1f, 0.2f, 0.4f, 1f));
            var o = new SceneObject(world, "square");
            o.Transform.Position = new Vector3(-2f, 0f, 10f);
            o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            square = o.AddComponent<SpriteRenderer>();
            square.Sprite = sprite;
        }, h =>
        {
            // Changes are made after a frame, so the next frame shows them.
            if (h.Frame == 9) square!.Transform.Position += new Vector3(1.5f, 0.5f, 0f);
            if (h.Frame == 19) square!.Material.Color = new Color(1f, 0.5f, 0.2f, 1f);
            // Moved for one frame and put back: drawn moved, then drawn back.
            if (h.Frame == 21) square!.Transform.Position += new Vector3(3f, 0f, 0f);
            if (h.Frame == 22) square!.Transform.Position -= new Vector3(3f, 0f, 0f);
            if (h.Frame == 24) square!.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
            if (h.Frame == 35) h.World.Input.PressFinger(1, new Vector2(100f, 100f));
            if (h.Frame == 36) h.World.Input.ReleaseFinger(1);
            frameEnded(h);
        }, shotFrame: ShotFrame, frames: Frames, unlocked: true);
    }
}
