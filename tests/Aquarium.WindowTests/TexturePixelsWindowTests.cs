using System.Numerics;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// A texture that cannot be read lets go of its pixels once it is on the GPU. Drawn at its size
/// first and smaller later, it needs its smaller copies made after that: they must come out as
/// those of a texture that kept its pixels, and a readable texture keeps them.
/// </summary>
[Collection(WindowCollection.Name)]
public class TexturePixelsWindowTests(DisplayFixture display)
{
    private const int ShrinkFrame = 3, ShotFrame = 5;

    [Fact]
    public void A_released_texture_drawn_smaller_later_looks_as_one_that_kept_its_pixels()
    {
        (Screenshot released, bool wasReleased) = Shot(readable: false);
        (Screenshot kept, bool keptReleased) = Shot(readable: true);

        Assert.True(wasReleased, "the texture that cannot be read kept its pixels after its upload");
        Assert.False(keptReleased, "the readable texture let go of its pixels");
        int differing = 0;
        for (int y = 0; y < kept.Height; y++)
        {
            for (int x = 0; x < kept.Width; x++)
            {
                if (!released[x, y].Equals(kept[x, y])) differing++;
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ");
    }

    private (Screenshot Shot, bool Released) Shot(bool readable)
    {
        Texture2D? picture = null;
        Transform? drawn = null;
        bool released = false;
        Screenshot shot = SceneShot.Take(display, world =>
        {
            SceneShot.CameraAndSquare(world, new Color(0.1f, 0.2f, 0.4f, 1f));
            // A fine chequer with a gradient: its smaller copies differ plainly from its full size sampled small.
            picture = new Texture2D(world, 64, 64) { Name = "chequer", Filter = TextureFilter.Bilinear };
            var pixels = new Color[64 * 64];
            for (int y = 0; y < 64; y++)
            {
                for (int x = 0; x < 64; x++) pixels[y * 64 + x] = (x + y) % 2 == 0 ? new Color(x / 63f, y / 63f, 0.5f, 1f) : Color.White;
            }
            picture.SetPixels(pixels);
            picture.Apply(makeNoLongerReadable: !readable);
            var o = new SceneObject(world, "picture");
            o.Transform.Position = new Vector3(0f, 0f, 10f);
            // 64 texels at 32 to a unit, 72 pixels to a unit: drawn at 144 pixels, larger than its size.
            o.Transform.LocalScale = Vector3.One;
            o.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(picture, pixelsPerUnit: 32f);
            drawn = o.Transform;
        }, h =>
        {
            if (h.Frame == ShrinkFrame - 1) drawn!.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            if (h.Frame == ShotFrame) released = picture!.PixelsReleased;
        }, shotFrame: ShotFrame, frames: ShotFrame + 1);
        return (shot, released);
    }
}
