using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The simplest honest peer: a bare Raylib-cs loop drawing N same-size 128×64 textured quads
/// from one texture (the fish picture), moving every frame, with Raylib's own shader, no fog
/// and no mipmaps (bilinear); at the cap it sleeps to each frame's deadline as the app does.
/// Also the minimal window whose first frame start-up is timed against (N = 0, one frame).
/// </summary>
internal static class MinimalLoop
{
    public static FrameStats Run(int quads, int warmUp, int measured, bool capped)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "minimal");
        var pacing = new CapPacing(capped);
        Texture2D texture = RL.LoadTexture(Path.Combine(AppContext.BaseDirectory, "content", "Textures", "fish_atlas.png"));
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);

        var random = new Random(42);
        var position = new Vector2[quads];
        var velocity = new Vector2[quads];
        for (int i = 0; i < quads; i++)
        {
            position[i] = new Vector2(random.NextSingle() * 1152f, random.NextSingle() * 656f);
            velocity[i] = new Vector2(random.NextSingle() * 200f - 100f, random.NextSingle() * 100f - 50f);
        }
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height / 3f);

        var stats = new FrameStats(warmUp, measured);
        for (int frame = 0; frame < warmUp + measured + 1; frame++)
        {
            const float dt = 1f / 60f;
            for (int i = 0; i < quads; i++)
            {
                ref Vector2 p = ref position[i];
                p += velocity[i] * dt;
                if (p.X < 0f || p.X > 1152f) velocity[i].X = -velocity[i].X;
                if (p.Y < 0f || p.Y > 656f) velocity[i].Y = -velocity[i].Y;
            }

            RL.BeginDrawing();
            RL.ClearBackground(new Color(33, 114, 168, 255));
            for (int i = 0; i < quads; i++)
            {
                RL.DrawTexturePro(texture, source, new Rectangle(position[i].X, position[i].Y, 128f, 64f), Vector2.Zero, 0f, Color.White);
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
