/*
 * Times a window loop that draws a QuadField's moving squares straight through Raylib, giving the
 * figures that HostLoop's are divided by. Run prepares window, texture and shader, then for each
 * frame moves the field, works out four screen corners per quad on the CPU and leaves tint and fog
 * to the two shader strings. RenderBench calls it in a child process and prints the returned
 * FrameCost. Camera, fog and clear colour repeat the values in HostLoop.Build, so a change on one
 * side needs the same change on the other.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Render;

/// <summary>
/// The baseline: a plain Raylib-cs program drawing the same quads with the same texture and the
/// same linear fog, written straight against Raylib (fog amount per corner carried in z to a
/// small shader), with no engine in between.
/// </summary>
internal static class BareLoop
{
    /// <summary>
    /// The incoming z is the negated fog amount, not a depth, so it is made positive for the
    /// fragment stage and each corner is placed at -0.5 instead. With equal depths, draw order
    /// decides which quad covers which.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv; out vec4 tint; out float fog;
        void main() { uv = vertexTexCoord; tint = vertexColor; fog = -vertexPosition.z; gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0); }
        """;

    /// <summary>
    /// Fog is mixed in after the tint and only into rgb, so alpha passes through unchanged.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 uv; in vec4 tint; in float fog;
        uniform sampler2D texture0; uniform vec4 fogColor;
        out vec4 finalColor;
        void main() { vec4 c = texture(texture0, uv) * tint; c.rgb = mix(c.rgb, fogColor.rgb, clamp(fog, 0.0, 1.0)); finalColor = c; }
        """;

    public static FrameCost Run(int count, int warmup, int measured, int frameRate = 0)
    {
        var field = new QuadField(count);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare");
        RL.SetTargetFPS(frameRate);
        Image blank = RL.GenImageColor(64, 64, Color.Blank);
        Texture2D texture = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        // The pixels must be in place before the mipmaps, which are computed from them. Generating
        // also writes the level count into the struct, and the trilinear setting reads it.
        RL.UpdateTexture(texture, QuadField.StripePixels());
        // Sampled as the host samples smooth textures: with mipmaps, trilinear.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        Shader shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        int fogLoc = RL.GetShaderLocation(shader, "fogColor");
        var fogColor = new Vector4(0.10f, 0.35f, 0.55f, 1f);
        var clear = new Color(20, 40, 80, 255);
        // ppu is pixels per world unit: 720 rows over a view 10 units tall gives 72.
        const float ppu = 720f / 10f, camZ = -10f, fogStart = 5f, fogEnd = 40f;

        FrameCost.Mark start = default;
        for (int frame = 0; frame < warmup + measured; frame++)
        {
            // Marked before this frame's work, so frames warmup to warmup + measured - 1 are
            // counted.
            if (frame == warmup) start = FrameCost.Mark.Now();
            float dt = RL.GetFrameTime();
            for (int i = 0; i < count; i++) field.Move(i, dt);

            RL.BeginDrawing();
            RL.ClearBackground(clear);
            RL.BeginShaderMode(shader);
            RL.SetShaderValue(shader, fogLoc, fogColor, ShaderUniformDataType.Vec4);
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < count; i++)
            {
                Vector3 p = field.Position[i];
                float half = field.Size[i] * 0.5f * ppu;
                (float sin, float cos) = MathF.SinCos(field.Angle[i] * (MathF.PI / 180f));
                // The world origin falls on the window's middle, and y is flipped because screen y
                // grows downward: (1, 1) lands on (712, 288).
                float sx = 640f + p.X * ppu, sy = 360f - p.Y * ppu;
                // Turning a square's corners gives offsets of only plus or minus pp and qq. Size
                // 0.5 at angle 0 gives 18 pixels for both.
                float pp = (cos - sin) * half, qq = (cos + sin) * half;
                float fog = Math.Clamp((p.Z - camZ - fogStart) / (fogEnd - fogStart), 0f, 1f);
                // A quad at z 12.5 is 22.5 from the camera, so fog is 0.5 and z is -0.5.
                float z = -(0.001f + 0.998f * fog);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(sx - pp, sy + qq, z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(sx + qq, sy + pp, z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(sx + pp, sy - qq, z);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(sx - qq, sy - pp, z);
                Rlgl.End();
            }
            Rlgl.EnableBackfaceCulling();
            RL.EndShaderMode();
            RL.EndDrawing();
        }
        // Read before the unloading below, which would otherwise count as frame cost.
        var cost = FrameCost.Since(start, measured);
        RL.UnloadShader(shader);
        RL.UnloadTexture(texture);
        RL.CloseWindow();
        return cost;
    }
}
