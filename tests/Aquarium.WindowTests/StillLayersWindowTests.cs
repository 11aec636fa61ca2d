using System.Numerics;
using Reef;

namespace Aquarium.WindowTests;

/// <summary>
/// A camera's farthest quads that do not move are kept as a picture and copied in instead of
/// being drawn again. The frames must come out exactly as drawing every quad would make them,
/// while the picture is used, on the frame a kept quad moves, and after it is taken back in.
/// </summary>
[Collection(WindowCollection.Name)]
public class StillLayersWindowTests(DisplayFixture display)
{
    // The half-transparent sprite moves once, drawn moved from this frame on.
    private const int MoveFrame = 4;

    // Small turned sprites behind the half-transparent one, kept with the backdrop.
    private const int Pebbles = 12;

    public static TheoryData<string, bool, int, int> Frames => new()
    {
        // name, smooth backdrop over the screen (else the camera's clear), frame shot, quads from the picture
        { "kept: backdrop, pebbles and the still sprite", true, 3, 2 + Pebbles },
        { "the frame the still sprite moves: backdrop and pebbles", true, MoveFrame, 1 + Pebbles },
        { "the frame after: backdrop and pebbles", true, MoveFrame + 1, 1 + Pebbles },
        { "still again for long enough: all", true, MoveFrame + 36, 2 + Pebbles },
        { "no backdrop: the clear and the still sprite", false, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Frames_from_the_picture_match_drawing_every_quad(string name, bool backdrop, int shotFrame, int fromPicture)
    {
        (Screenshot kept, int held) = Shot(backdrop, shotFrame, keep: true);
        (Screenshot drawn, int none) = Shot(backdrop, shotFrame, keep: false);

        Assert.Equal(fromPicture, held);
        Assert.Equal(0, none);
        int differing = kept.Differing(drawn);
        Assert.True(differing == 0, $"{name}: {differing} pixels differ from drawing every quad");
    }

    private (Screenshot Shot, int FromPicture) Shot(bool backdrop, int shotFrame, bool keep)
    {
        int fromPicture = -1;
        Transform? still = null, moving = null;
        Screenshot shot = SceneShot.Take(display, world => (still, moving) = Build(world, backdrop), h =>
        {
            h.Renderer.KeepsStillLayers = keep;
            if (h.Frame == shotFrame) fromPicture = h.Renderer.StillQuads;
            // The square in front moves every frame; the sprite behind it once.
            moving!.Position = new Vector3(-6f + 0.2f * h.Frame, 0.5f, 10f);
            if (h.Frame == MoveFrame - 1) still!.Position += new Vector3(1.5f, -0.75f, 0f);
        }, shotFrame, frames: shotFrame + 1);
        return (shot, fromPicture);
    }

    private static (Transform Still, Transform Moving) Build(World world, bool backdrop)
    {
        Sprite square = SceneShot.CameraAndSquare(world, new Color(0.1f, 0.2f, 0.4f, 1f));
        SceneRenderSettings fog = SceneRenderSettings.Of(world);
        fog.Fog = true;
        fog.FogStart = 0f;
        fog.FogEnd = 120f;
        fog.FogColor = new Color(0.2f, 0.5f, 0.6f, 1f);

        if (backdrop)
        {
            // A smooth gradient magnified over the whole window, so the copy must carry filtered texels.
            Sprite smooth = SceneShot.Gradient(world);
            SceneShot.Add(world, "backdrop", smooth, new Vector3(0f, 0f, 90f), 18f, Color.White);
            // Turned, at fractions of a pixel: where a picture drawn another way up than the
            // screen would round an edge or a filtered texel differently.
            for (int i = 0; i < Pebbles; i++)
            {
                Transform pebble = SceneShot.Add(world, "pebble", smooth, new Vector3(-8f + i * 1.37f, -3.3f + i * 0.071f, 80f - i), 0.9f + i * 0.013f, new Color(1f, 1f, 1f, 0.8f));
                pebble.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f + i * 0.37f);
            }
        }
        Transform still = SceneShot.Add(world, "still", square, new Vector3(-1f, 1f, 60f), 3f, new Color(1f, 0.8f, 0.2f, 0.6f));
        Transform moving = SceneShot.Add(world, "moving", square, new Vector3(-6f, 0.5f, 10f), 1.5f, new Color(0.9f, 0.1f, 0.5f, 1f));
        return (still, moving);
    }
}
