/*
 * Draws a given number of textured quads with plain Raylib calls, as the floor for the tank's
 * frame cost. Run has two modes: with reportStartup it draws a single frame and prints how long
 * that took to appear, otherwise it feeds each frame's end to a FrameStats and prints its report.
 * The output goes to standard output for the parent process to read. The return value serves as a
 * success code, 1 when no window could be opened.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// The baseline: a bare Raylib-cs loop that draws as many textured, turned quads as the tank has
/// renderers (the fish plus backdrop, sand and surface), moving each a little every frame, and
/// nothing else: no world, no components, no fog.
/// </summary>
internal static class BareQuadLoop
{
    public static int Run(int quads, int warmUp, int measured, bool reportStartup)
    {
        var started = Stopwatch.StartNew();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "Bare quad loop");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window: is there a display (DISPLAY)?");
            return 1;
        }
        RL.SetTargetFPS(0);
        string textures = Path.Combine(AppContext.BaseDirectory, "content", "Textures");
        Texture2D[] pictures =
        [
            RL.LoadTexture(Path.Combine(textures, "fish_orange.png")),
            RL.LoadTexture(Path.Combine(textures, "fish_blue.png")),
            RL.LoadTexture(Path.Combine(textures, "fish_pink.png")),
            RL.LoadTexture(Path.Combine(textures, "backdrop.png")),
        ];

        var position = new Vector2[quads];
        var velocity = new Vector2[quads];
        // The fixed seed gives each run the same starting places and speeds.
        var random = new Random(42);
        for (int i = 0; i < quads; i++)
        {
            position[i] = new Vector2(random.Next(0, 1280), random.Next(0, 720));
            velocity[i] = new Vector2(random.Next(-120, 120), random.Next(-60, 60));
        }

        var stats = new FrameStats(warmUp, measured);
        int frames = reportStartup ? 1 : warmUp + measured + 1;
        for (int frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
        {
            // A fixed step rather than the real frame time, so the motion per frame is the same
            // however fast the loop runs.
            const float dt = 1f / 60f;
            RL.BeginDrawing();
            RL.ClearBackground(new Color(33, 114, 168, 255));
            for (int i = 0; i < quads; i++)
            {
                Vector2 p = position[i] + velocity[i] * dt;
                // Only the velocity turns; the position just past the edge is kept, and the next
                // equal step carries the quad back.
                if (p.X < 0 || p.X > 1280) velocity[i].X = -velocity[i].X;
                if (p.Y < 0 || p.Y > 720) velocity[i].Y = -velocity[i].Y;
                position[i] = p;
                // The first three quads take the backdrop picture, for the tank's three scenery
                // renderers. The rest cycle through the fish: 3 is orange, 4 blue, 5 pink.
                Texture2D t = i < 3 ? pictures[3] : pictures[i % 3];
                var source = new Rectangle(0, 0, t.Width, t.Height);
                var target = new Rectangle(p.X, p.Y, 124, 83);
                // The origin is about the middle of the 124x83 target, so p is the quad's centre
                // and it turns in place. The angle is in degrees: a vertical speed of 60 tilts it
                // by 6.
                RL.DrawTexturePro(t, source, target, new Vector2(62, 41), velocity[i].Y * 0.1f, Color.White);
            }
            RL.EndDrawing();
            if (frame == 0 && reportStartup)
            {
                // Counted from the process's own start, so runtime start-up is included; window-ms
                // starts only when Run is entered.
                TimeSpan sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine(FormattableString.Invariant($"startup first-frame-ms={sinceStart.TotalMilliseconds:0.0} window-ms={started.Elapsed.TotalMilliseconds:0.0}"));
            }
            stats.FrameEnded();
        }

        foreach (Texture2D t in pictures) RL.UnloadTexture(t);
        RL.CloseWindow();
        if (!reportStartup) Console.WriteLine(stats.Report("bare", quads));
        return 0;
    }
}
