using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The renderer's quad batch in a real window: more quads than one upload holds, and runs that
/// switch blending off, back on and to additive, all drawn in their far-to-near order; quads
/// reaching past the screen's edges drawn up to them, on screens the batch draws through a
/// viewport wider than the screen and on those (odd sides) it does not; mirrored quads, whose
/// corners the renderer writes round the other way, showing their picture mirrored.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuadBatchWindowTests(DisplayFixture display)
{
    // Under a camera of orthographic size 5 in a 720-pixel-high window one unit is 72 pixels.
    private static void Build(World world, int behind)
    {
        Sprite square = SceneShot.CameraAndSquare(world, new Color(0f, 0f, 0f, 1f));

        void Quad(string name, float x, float depth, Color tint, BlendMode blend = BlendMode.Alpha)
        {
            var o = new SceneObject(world, name);
            o.Transform.Position = new Vector3(x, 0f, depth);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = square;
            r.Material.Color = tint;
            r.Material.Blend = blend;
            r.Material.ReceivesFog = false;
        }

        // Left: a pile of red quads longer than one upload, under one blue quad drawn last.
        for (int i = 0; i < behind; i++) Quad("red " + i, -3f, 10f - 5f * i / behind, new Color(1f, 0f, 0f, 1f));
        Quad("blue", -3f, 2f, new Color(0f, 0f, 1f, 1f));
        // Right: opaque green (drawn without blending) under half-transparent white.
        Quad("green", 3f, 5f, new Color(0f, 1f, 0f, 1f));
        Quad("veil", 3f, 4f, new Color(1f, 1f, 1f, 0.5f));
        // Middle: dark grey with red light added on top.
        Quad("grey", 0f, 5f, new Color(0.2f, 0.2f, 0.2f, 1f));
        Quad("glow", 0f, 4f, new Color(0.5f, 0f, 0f, 1f), BlendMode.Additive);
    }

    [Fact]
    public void Quads_past_one_upload_and_changes_of_blending_draw_in_order()
    {
        int behind = 8300;
        int quads = 0;
        Screenshot shot = SceneShot.Take(display, world => Build(world, behind), h =>
        {
            // Every frame drawn whole: a still frame would otherwise come from the last one's picture.
            h.Renderer.KeepsFramePicture = false;
            quads = h.Renderer.QuadsDrawn;
        });
        Assert.Equal(behind + 5, quads);

        Screenshot.AssertNear(shot[424, 360], new Color32(0, 0, 255, 255), "the nearest quad of the pile, drawn after the first upload", tolerance: 9);
        Screenshot.AssertNear(shot[856, 360], new Color32(128, 255, 128, 255), "white at half over opaque green", tolerance: 9);
        Screenshot.AssertNear(shot[640, 360], new Color32(179, 51, 51, 255), "red added to grey", tolerance: 9);
        Screenshot.AssertNear(shot[640, 100], new Color32(0, 0, 0, 255), "the clear colour where nothing is", tolerance: 9);
    }

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1001, 601 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Quads_over_the_screen_edges_are_drawn_up_to_them(int width, int height)
    {
        // The table covers both ways of drawing.
        Assert.Equal(width % 2 == 0 && !OperatingSystem.IsMacOS(), QuadBatch.CanWiden(width, height));
        // Orthographic size 5: ten units over the screen's height.
        float ppu = height / 10f;
        float halfWidth = width / 2f / ppu;
        Screenshot shot = SceneShot.Take(display, world =>
        {
            Sprite square = SceneShot.CameraAndSquare(world, new Color(0f, 0f, 0f, 1f));
            void Square(float x, float y, float turn)
            {
                var o = new SceneObject(world, "square");
                o.Transform.Position = new Vector3(x, y, 5f);
                o.Transform.Rotation = Rotation.AboutZ(turn);
                o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                SpriteRenderer r = o.AddComponent<SpriteRenderer>();
                r.Sprite = square;
                r.Material.ReceivesFog = false;
            }
            // Two units across, centred on each edge, so each covers one unit inward; one more,
            // turned, centred on the bottom right corner.
            Square(-halfWidth, 0f, 0f);
            Square(halfWidth, 0f, 0f);
            Square(0f, 5f, 0f);
            Square(0f, -5f, 0f);
            Square(halfWidth, -5f, 30f);
        }, width: width, height: height);

        Assert.Equal(width, shot.Width);
        int unit = (int)ppu, midX = width / 2, midY = height / 2;
        var white = new Color32(255, 255, 255, 255);
        var clear = new Color32(0, 0, 0, 255);
        foreach ((int x, int y, Color32 expected, string what) in new[]
        {
            (1, midY, white, "inside the left edge"), (unit + 3, midY, clear, "past the left square"),
            (width - 2, midY, white, "inside the right edge"), (width - unit - 4, midY, clear, "past the right square"),
            (midX, 1, white, "inside the top edge"), (midX, unit + 3, clear, "below the top square"),
            (midX, height - 2, white, "inside the bottom edge"), (midX, height - unit - 4, clear, "above the bottom square"),
            (width - 2, height - 2, white, "the turned square's centre in the corner"), (1, 1, clear, "the top left corner, under nothing"),
        })
        {
            Screenshot.AssertNear(shot[x, y], expected, $"{width}×{height}, {what}", tolerance: 9);
        }
    }

    [Fact]
    public void A_mirrored_quad_shows_its_picture_the_other_way_round()
    {
        Screenshot shot = SceneShot.Take(display, world =>
        {
            SceneShot.CameraAndSquare(world, new Color(0f, 0f, 0f, 1f));
            // Red on the left, green on the right, drawn 4 units (288 pixels) across, then
            // mirrored by a negative scale and, beside it, by half a turn about the vertical.
            var picture = new Texture2D(world, 2, 1) { Name = "red-green", Filter = TextureFilter.Point };
            picture.SetPixels([new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f)]);
            picture.Apply();
            Sprite sprite = Sprite.FromTexture(picture, pixelsPerUnit: 0.5f);
            foreach ((float x, Vector3 scale, float turn) in new[] { (-4f, new Vector3(-1f, 1f, 1f), 0f), (4f, Vector3.One, 180f) })
            {
                var o = new SceneObject(world, "mirrored");
                o.Transform.Position = new Vector3(x, 0f, 5f);
                o.Transform.LocalScale = scale;
                o.Transform.Rotation = Rotation.Euler(0f, turn, 0f);
                SpriteRenderer r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.Material.ReceivesFog = false;
            }
        });

        var red = new Color32(255, 0, 0, 255);
        var green = new Color32(0, 255, 0, 255);
        // Centred 288 pixels left and right of the middle, each 288 across.
        Screenshot.AssertNear(shot[352 - 72, 360], green, "scaled by -1: its left half", tolerance: 9);
        Screenshot.AssertNear(shot[352 + 72, 360], red, "scaled by -1: its right half", tolerance: 9);
        Screenshot.AssertNear(shot[928 - 72, 360], green, "turned half about the vertical: its left half", tolerance: 9);
        Screenshot.AssertNear(shot[928 + 72, 360], red, "turned half about the vertical: its right half", tolerance: 9);
    }
}
