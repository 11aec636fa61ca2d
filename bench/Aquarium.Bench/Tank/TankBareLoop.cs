using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// A bare Raylib-cs loop that draws what the tank draws, with no engine in between: the
/// backdrop over the whole window, the sand and water-surface strips, and N fish quads of the
/// three fish pictures at the tank's sizes, far to near, each faded into the water colour by
/// its depth in a small shader, drifting and tilting every frame. It is the tank's own
/// baseline: same pictures (the fish from one shared picture), same pixels to fill, the same
/// sampling (mipmaps, trilinear, for pictures drawn smaller than their size, or for every
/// picture with <c>allMipmaps</c>, as the tank sampled before it chose) and fog only on the fish,
/// as in the tank's document. At the cap it sleeps to each frame's deadline as the app does.
/// </summary>
internal static class TankBareLoop
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv; out vec4 tint; out float haze;
        void main() { uv = vertexTexCoord; tint = vertexColor; haze = -vertexPosition.z; gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0); }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 uv; in vec4 tint; in float haze;
        uniform sampler2D texture0; uniform vec4 water;
        out vec4 finalColor;
        void main() { vec4 c = texture(texture0, uv) * tint; c.rgb = mix(c.rgb, water.rgb, clamp(haze, 0.0, 1.0)); finalColor = c; }
        """;

    private const float PixelsPerUnit = 72f, FogEnd = 75f;

    public static FrameStats Run(int fish, int warmUp, int measured, bool capped, bool allMipmaps)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare tank");
        var pacing = new CapPacing(capped);
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "Textures");
        // drawnPixels: the smaller side of one texture repeat as drawn; texels: the same side in the picture.
        Texture2D Load(string name, float drawnPixels, float texels)
        {
            Texture2D t = RL.LoadTexture(Path.Combine(folder, name));
            bool mipmaps = allMipmaps || drawnPixels < texels;
            if (mipmaps) RL.GenTextureMipmaps(ref t);
            RL.SetTextureFilter(t, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
        float[] scales = [0.9f, 1.0f, 0.8f];
        Texture2D backdrop = Load("backdrop.png", 720f, 256f);
        Texture2D sand = Load("sand.png", 2f * PixelsPerUnit, 96f);
        Texture2D surface = Load("water_surface_sheet.png", 1.4f * PixelsPerUnit, 256f / 8f);
        Texture2D atlas = Load("fish_atlas.png", 1.28f * scales.Min() * PixelsPerUnit, 128f);
        Shader shader = RL.LoadShaderFromMemory(VertexCode, FragmentCode);
        int waterLoc = RL.GetShaderLocation(shader, "water");
        var water = new Vector4(0.13f, 0.45f, 0.66f, 1f);

        // Far to near in index order, as the tank sorts them; looks interleaved as in the tank.
        var random = new Random(42);
        var position = new Vector3[fish];
        var velocity = new Vector2[fish];
        var tilt = new float[fish];
        for (int i = 0; i < fish; i++)
        {
            position[i] = new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 7f - 3.5f, 50f - 48f * i / Math.Max(1, fish - 1));
            velocity[i] = new Vector2(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 1.5f - 0.75f);
        }

        var stats = new FrameStats(warmUp, measured);
        for (int frame = 0; frame < warmUp + measured + 1; frame++)
        {
            const float dt = 1f / 60f;
            for (int i = 0; i < fish; i++)
            {
                ref Vector3 p = ref position[i];
                p.X += velocity[i].X * dt;
                p.Y += velocity[i].Y * dt;
                if (p.X < -8.5f || p.X > 8.5f) velocity[i].X = -velocity[i].X;
                if (p.Y < -4f || p.Y > 4f) velocity[i].Y = -velocity[i].Y;
                tilt[i] = MathF.Atan2(velocity[i].Y, MathF.Abs(velocity[i].X));
            }

            RL.BeginDrawing();
            RL.ClearBackground(new Color(33, 114, 168, 255));
            Rlgl.DisableBackfaceCulling();
            Quad(backdrop, 0f, 0f, 17.78f, 10f, 0f, 0f, 1f, 1f, 0f);
            Quad(sand, 0f, -4.2f, 48f, 2f, 0f, 0f, 4.5f, 1f, 0f);
            RL.BeginShaderMode(shader);
            RL.SetShaderValue(shader, waterLoc, water, ShaderUniformDataType.Vec4);
            for (int i = 0; i < fish; i++)
            {
                // The atlas holds the three looks stacked: orange, blue, pink from the top.
                int look = i % 3;
                float w = atlas.Width / 100f * scales[look], h = atlas.Height / 3f / 100f * scales[look];
                bool left = velocity[i].X < 0f;
                Quad(atlas, position[i].X, position[i].Y, w, h, left ? 1f : 0f, look / 3f, left ? -1f : 1f, 1f / 3f, position[i].Z / FogEnd, tilt[i] * (left ? -1f : 1f));
            }
            RL.EndShaderMode();
            int cell = frame / 2 % 64;
            Quad(surface, 0f, 4.5f, 48f, 1.4f, cell % 8 / 8f, cell / 8 / 8f, 8.6f / 8f, 1f / 8f, 0f);
            Rlgl.EnableBackfaceCulling();
            RL.EndDrawing();
            stats.FrameEnded();
            pacing.FrameShown();
        }

        RL.UnloadShader(shader);
        RL.UnloadTexture(atlas);
        RL.UnloadTexture(backdrop);
        RL.UnloadTexture(sand);
        RL.UnloadTexture(surface);
        RL.CloseWindow();
        return stats;
    }

    // One textured quad centred on (x, y) world units, w x h, turned by angle radians, UVs from (u, v) spanning (du, dv), faded by haze.
    private static void Quad(Texture2D t, float x, float y, float w, float h, float u, float v, float du, float dv, float haze, float angle = 0f)
    {
        (float sin, float cos) = MathF.SinCos(angle);
        float cx = 640f + x * PixelsPerUnit, cy = 360f - y * PixelsPerUnit;
        float hx = w * 0.5f * PixelsPerUnit, hy = h * 0.5f * PixelsPerUnit;
        float z = -Math.Clamp(haze, 0f, 1f);
        Vector2 ax = new(cos * hx, -sin * hx), ay = new(sin * hy, cos * hy);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u, v + dv); Rlgl.Vertex3f(cx - ax.X + ay.X, cy - ax.Y + ay.Y, z);
        Rlgl.TexCoord2f(u + du, v + dv); Rlgl.Vertex3f(cx + ax.X + ay.X, cy + ax.Y + ay.Y, z);
        Rlgl.TexCoord2f(u + du, v); Rlgl.Vertex3f(cx + ax.X - ay.X, cy + ax.Y - ay.Y, z);
        Rlgl.TexCoord2f(u, v); Rlgl.Vertex3f(cx - ax.X - ay.X, cy - ax.Y - ay.Y, z);
        Rlgl.End();
    }
}
