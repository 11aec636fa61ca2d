using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reef.Raylib;

/// <summary>
/// A camera's quads gathered in one vertex array and drawn in runs: consecutive quads with the
/// same texture, shader and blending make one draw call, and the whole frame's vertices go to
/// the GPU in one upload. The window library's own immediate mode takes about a dozen native
/// calls per quad; this takes a few per run. Quads keep the order they were added in, so what
/// is drawn is exactly what drawing them one by one would draw.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>One corner: screen position (z carries the fog amount), texture coordinate, colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public float X, Y, Z, U, V;
        public byte R, G, B, A;
    }

    /// <summary>
    /// Whether a quad's corners (bottom-left, bottom-right, top-right, top-left) make an upright
    /// rectangle over every pixel of a <paramref name="width"/> × <paramref name="height"/> screen.
    /// </summary>
    public static bool CoversScreen(ReadOnlySpan<Vertex> c, int width, int height)
    {
        // Mirrored is still upright; a turned quad is not, and leaves the clear in place.
        bool upright = c[0].X == c[3].X && c[1].X == c[2].X && c[0].Y == c[1].Y && c[2].Y == c[3].Y;
        if (!upright) return false;
        float left = MathF.Min(c[0].X, c[2].X), right = MathF.Max(c[0].X, c[2].X);
        float top = MathF.Min(c[0].Y, c[2].Y), bottom = MathF.Max(c[0].Y, c[2].Y);
        return left <= 0f && top <= 0f && right >= width && bottom >= height;
    }

    private struct Run
    {
        public int FirstQuad, Quads;
        public uint Texture;
        public bool Fog, Blending;
        public BlendMode Blend;
    }

    /// <summary>Quads per upload; four corners each stay within 16-bit indices.</summary>
    public const int Capacity = 8192;

    // Where the window library binds its shaders' vertex inputs, the same for every shader it links.
    private const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly FogShader _fog;
    private readonly Vertex[] _vertices = new Vertex[Capacity * 4];
    private readonly Run[] _runs = new Run[Capacity];
    private readonly uint _vao, _vbo, _ebo;
    private int _quads, _runCount;
    private Color _fogColor;

    public QuadBatch(FogShader fog)
    {
        _fog = fog;
        CheckSlots(Rlgl.GetShaderLocsDefault());
        CheckSlots(fog.Shader.Locs);

        var indices = new ushort[Capacity * 6];
        for (int q = 0, i = 0; q < Capacity; q++, i += 6)
        {
            ushort v = (ushort)(q * 4);
            indices[i] = v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, sizeof(Vertex), 12);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, sizeof(Vertex), 20);
        Rlgl.EnableVertexAttribute(ColorSlot);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Starts a camera's drawing: fog of <paramref name="fogColor"/>, nothing pending.</summary>
    public void Begin(Color fogColor)
    {
        _fogColor = fogColor;
        _quads = _runCount = 0;
    }

    /// <summary>
    /// The next quad's four corners (bottom-left, bottom-right, top-right, top-left), drawn with
    /// <paramref name="texture"/>, the fog shader or the plain one, blending on or off in
    /// <paramref name="blend"/> mode.
    /// </summary>
    public Span<Vertex> Add(uint texture, bool fog, bool blending, BlendMode blend)
    {
        if (_quads == Capacity) Flush();
        ref Run last = ref _runs[Math.Max(0, _runCount - 1)];
        if (_runCount == 0 || last.Texture != texture || last.Fog != fog || last.Blending != blending || last.Blend != blend)
        {
            last = ref _runs[_runCount++];
            last = new Run { FirstQuad = _quads, Texture = texture, Fog = fog, Blending = blending, Blend = blend };
        }
        last.Quads++;
        return _vertices.AsSpan(_quads++ * 4, 4);
    }

    /// <summary>Draws what is pending, in order, and leaves the window library's state as its own drawing expects it.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        // Whatever the window library still holds was meant to be under these quads.
        Rlgl.DrawRenderBatchActive();
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * sizeof(Vertex), 0);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        bool plainReady = false, fogReady = false, blending = true;
        BlendMode blend = BlendMode.Alpha;
        bool? fogAdditive = null;
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        for (int r = 0; r < _runCount; r++)
        {
            ref Run run = ref _runs[r];
            if (run.Blending != blending)
            {
                if (run.Blending) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                blending = run.Blending;
            }
            // Changing the blend mode makes the window library draw its own batch, which leaves
            // no shader and no vertex array bound, so both are bound again for every run.
            if (run.Blend != blend)
            {
                Rlgl.SetBlendMode(run.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                blend = run.Blend;
            }
            if (run.Fog)
            {
                if (!fogReady) { Rlgl.EnableShader(_fog.Shader.Id); Prepare(_fog.Shader.Locs, in mvp); fogReady = true; }
                if (fogAdditive != (run.Blend == BlendMode.Additive))
                {
                    fogAdditive = run.Blend == BlendMode.Additive;
                    _fog.Set(_fogColor, fogAdditive.Value);
                }
                Rlgl.EnableShader(_fog.Shader.Id);
            }
            else
            {
                Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
                if (!plainReady) { Prepare(Rlgl.GetShaderLocsDefault(), in mvp); plainReady = true; }
            }
            Rlgl.EnableVertexArray(_vao);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.FirstQuad * 6, run.Quads * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (!blending) Rlgl.EnableColorBlend();
        if (blend != BlendMode.Alpha) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        _quads = _runCount = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }

    private static void CheckSlots(int* locs)
    {
        if (locs[(int)ShaderLocationIndex.VertexPosition] != PositionSlot || locs[(int)ShaderLocationIndex.VertexTexcoord01] != TexCoordSlot
            || locs[(int)ShaderLocationIndex.VertexColor] != ColorSlot)
            throw new InvalidOperationException("The window library bound a shader's vertex inputs where the quad batch does not expect them.");
    }

    // The uniforms the window library's own batch sets before it draws: the view's matrix, the
    // picture in texture unit 0 and a white diffuse colour (the plain shader multiplies by it).
    private static void Prepare(int* locs, in Matrix4x4 mvp)
    {
        int mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0) Rlgl.SetUniformMatrix(mvpLoc, mvp);
        int unit = 0;
        int mapLoc = locs[(int)ShaderLocationIndex.MapAlbedo];
        if (mapLoc >= 0) Rlgl.SetUniform(mapLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        var white = Vector4.One;
        int colorLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc >= 0) Rlgl.SetUniform(colorLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
    }
}
