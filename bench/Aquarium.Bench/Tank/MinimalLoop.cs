using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The simplest honest peer: a bare Raylib-cs loop drawing N textured quads of one size from one
/// texture (the fish picture), moving every frame, with Raylib's own shader, no fog and no
/// mipmaps (bilinear); at the cap it sleeps to each frame's deadline as the app does. Its quads
/// are the tank's fish as the tank draws them (<see cref="FishSized"/>), or the smaller
/// 128×64 quads of one third of the picture that earlier runs measured (<see cref="Small"/>).
/// Also the minimal window whose first frame start-up is timed against (N = 0, one frame).
/// </summary>
internal static class MinimalLoop
{
    /// <summary>What each quad shows and how large it is drawn, in the picture's texels and in pixels.</summary>
    public readonly record struct Quads(Rectangle Source, Vector2 Size);

    /// <summary>
    /// One fish of the picture (its 192×128 cell) at the size the tank draws it: sprites take
    /// <see cref="Reef.SpriteResourceLoader.PixelsPerUnit"/> texels to a unit, and the tank's
    /// camera shows 10 units over 720 rows, 72 pixels to a unit.
    /// </summary>
    public static readonly Quads FishSized = new(new Rectangle(0f, 0f, 192f, 128f), new Vector2(192f, 128f) * (72f / Reef.SpriteResourceLoader.PixelsPerUnit));

    /// <summary>The quads earlier runs drew: the picture's top third squeezed into 128×64.</summary>
    public static readonly Quads Small = new(new Rectangle(0f, 0f, 192f, 1024f / 3f), new Vector2(128f, 64f));

    public static FrameStats Run(int quads, Quads shape, int warmUp, int measured, bool capped)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "minimal");
        var pacing = new CapPacing(capped);
        Texture2D texture = RL.LoadTexture(Path.Combine(AppContext.BaseDirectory, "content", "Textures", "fish_atlas.png"));
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);

        // Every quad stays wholly on screen.
        float maxX = 1280f - shape.Size.X, maxY = 720f - shape.Size.Y;
        var random = new Random(42);
        var position = new Vector2[quads];
        var velocity = new Vector2[quads];
        for (int i = 0; i < quads; i++)
        {
            position[i] = new Vector2(random.NextSingle() * maxX, random.NextSingle() * maxY);
            velocity[i] = new Vector2(random.NextSingle() * 200f - 100f, random.NextSingle() * 100f - 50f);
        }

        var stats = new FrameStats(warmUp, measured);
        for (int frame = 0; frame < warmUp + measured + 1; frame++)
        {
            const float dt = 1f / 60f;
            for (int i = 0; i < quads; i++)
            {
                ref Vector2 p = ref position[i];
                p += velocity[i] * dt;
                if (p.X < 0f || p.X > maxX) velocity[i].X = -velocity[i].X;
                if (p.Y < 0f || p.Y > maxY) velocity[i].Y = -velocity[i].Y;
            }

            RL.BeginDrawing();
            RL.ClearBackground(new Color(33, 114, 168, 255));
            for (int i = 0; i < quads; i++)
            {
                RL.DrawTexturePro(texture, shape.Source, new Rectangle(position[i].X, position[i].Y, shape.Size.X, shape.Size.Y), Vector2.Zero, 0f, Color.White);
            }
            RL.EndDrawing();
            if (frame == 0) Console.WriteLine("first-frame");
            stats.FrameEnded();
            pacing.FrameShown();
        }

        RL.UnloadTexture(texture);
        RL.CloseWindow();
        return stats;
    }
}
