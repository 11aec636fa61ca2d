using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The simplest honest peer: a bare Raylib-cs loop drawing N textured quads of one size from one
/// texture (the fish picture), moving every frame, with Raylib's own shader, no fog and no
/// mipmaps (bilinear); at the cap it sleeps to each frame's deadline as the app does. Its quads
/// are the tank's fish as the tank draws them (<see cref="FishSized"/>), the same turning to
/// and fro as swimming fish tilt (<see cref="FishSizedTurned"/>), or the smaller 128×64 quads
/// of one third of the picture that earlier runs measured (<see cref="Small"/>).
/// Also the minimal window whose first frame start-up is timed against (N = 0, one frame).
/// </summary>
internal static class MinimalLoop
{
    /// <summary>What each quad shows and how large it is drawn, in the picture's texels and in pixels, and how far either way it turns, in degrees (0: upright).</summary>
    public readonly record struct Quads(Rectangle Source, Vector2 Size, float MostTurn = 0f);

    /// <summary>
    /// One fish of the picture (its 192×128 cell) at the size the tank draws it: sprites take
    /// <see cref="Reef.SpriteResourceLoader.PixelsPerUnit"/> texels to a unit, and the tank's
    /// camera shows 10 units over 720 rows, 72 pixels to a unit.
    /// </summary>
    public static readonly Quads FishSized = new(new Rectangle(0f, 0f, 192f, 128f), new Vector2(192f, 128f) * (72f / Reef.SpriteResourceLoader.PixelsPerUnit));

    /// <summary>
    /// The fish-sized quads, each turning back and forth up to 40 degrees either way. Upright
    /// rectangles take the GL driver's cheaper path, so this shows what the tilt of swimming
    /// fish costs the driver apart from any code of ours.
    /// </summary>
    public static readonly Quads FishSizedTurned = FishSized with { MostTurn = 40f };

    /// <summary>The quads earlier runs drew: the picture's top third squeezed into 128×64.</summary>
    public static readonly Quads Small = new(new Rectangle(0f, 0f, 192f, 1024f / 3f), new Vector2(128f, 64f));

    public static FrameStats Run(int quads, Quads shape, int warmUp, int measured, bool capped)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "minimal");
        var pacing = new CapPacing(capped);
        Texture2D texture = RL.LoadTexture(Path.Combine(AppContext.BaseDirectory, "content", "Textures", "fish_atlas.png"));
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);

        // Every quad stays wholly on screen, turned as far as it turns. Positions are of the
        // quads' centres, about which they turn.
        (float sin, float cos) = MathF.SinCos(shape.MostTurn * (MathF.PI / 180f));
        var reach = new Vector2(shape.Size.X * cos + shape.Size.Y * sin, shape.Size.X * sin + shape.Size.Y * cos) / 2f;
        float minX = reach.X, maxX = 1280f - reach.X, minY = reach.Y, maxY = 720f - reach.Y;
        var random = new Random(42);
        // Its own numbers, so upright quads are placed and moved as they always were.
        var turning = new Random(43);
        var position = new Vector2[quads];
        var velocity = new Vector2[quads];
        var turn = new float[quads];
        var turnSpeed = new float[quads];
        for (int i = 0; i < quads; i++)
        {
            position[i] = new Vector2(minX + random.NextSingle() * (maxX - minX), minY + random.NextSingle() * (maxY - minY));
            velocity[i] = new Vector2(random.NextSingle() * 200f - 100f, random.NextSingle() * 100f - 50f);
            turn[i] = (turning.NextSingle() * 2f - 1f) * shape.MostTurn;
            turnSpeed[i] = shape.MostTurn > 0f ? (turning.NextSingle() * 2f - 1f) * 60f : 0f;
        }
        Vector2 origin = shape.Size / 2f;

        var stats = new FrameStats(warmUp, measured);
        for (int frame = 0; frame < warmUp + measured + 1; frame++)
        {
            const float dt = 1f / 60f;
            for (int i = 0; i < quads; i++)
            {
                ref Vector2 p = ref position[i];
                p += velocity[i] * dt;
                if (p.X < minX || p.X > maxX) velocity[i].X = -velocity[i].X;
                if (p.Y < minY || p.Y > maxY) velocity[i].Y = -velocity[i].Y;
                turn[i] += turnSpeed[i] * dt;
                if (MathF.Abs(turn[i]) > shape.MostTurn) turnSpeed[i] = -turnSpeed[i];
            }

            RL.BeginDrawing();
            RL.ClearBackground(new Color(33, 114, 168, 255));
            for (int i = 0; i < quads; i++)
            {
                RL.DrawTexturePro(texture, shape.Source, new Rectangle(position[i].X, position[i].Y, shape.Size.X, shape.Size.Y), origin, turn[i], Color.White);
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
