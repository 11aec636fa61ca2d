using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Reef.Raylib;

/// <summary>
/// Collects quads and submits them, and nothing else: a camera's quads gathered in one vertex
/// array and drawn in runs: consecutive quads with the same texture, shader and blending make
/// one draw call, and the whole frame's vertices go to the GPU in one upload. What goes on the
/// screen before them (the clear, the still picture) is the camera's pass's business
/// (<see cref="CameraPass"/>). The window library's own immediate mode takes about a dozen native
/// calls per quad; this takes a few per run. Quads keep the order they were added in, so what
/// is drawn is exactly what drawing them one by one would draw.
/// <para>
/// Runs are drawn through a viewport twice the surface each way about the same centre, the
/// view's coordinates halved to match, so every corner lands on the same pixel to the bit
/// (halving and doubling are exact). A quad reaching past the surface's edge then still lies
/// inside the viewport and is not clipped: a software driver clips by sending the whole draw
/// down its slower general path, for every quad in it, so one fish over the edge would slow
/// a thousand. Such a quad is drawn whole from its own corners rather than as the driver's
/// cut pieces, so along the cut a pixel may come out a level of colour apart.
/// </para>
/// <para>
/// Guarded by the window tests in QuadBatchWindowTests (order past one upload and through
/// changes of blending, quads over the screen's edges, mirrored quads) and
/// TankDrawAllocationWindowTests (nothing allocated a frame), and by the tank benchmark's
/// unlocked frame table (<c>--tank-bench --only frames</c>) and <c>--render-bench</c>.
/// </para>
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

    private struct Run
    {
        public int FirstQuad, Quads;
        public uint Texture;
        public bool Fog, Blending;
        public BlendMode Blend;
    }

    /// <summary>Quads per upload; four corners each stay within 16-bit indices.</summary>
    public const int Capacity = 8192;

    // The widest viewport asked for; desktop GL drivers give 16384 or more.
    private const int MostViewport = 8192;

    // Where the window library binds its shaders' vertex inputs, the same for every shader it links.
    private const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly FogShader _fog;
    // One quad more than a full batch: a pass's own quad (the still picture's copy) goes after the camera's.
    private readonly Vertex[] _vertices = new Vertex[(Capacity + 1) * 4];
    private readonly Run[] _runs = new Run[Capacity];
    private readonly uint _vao, _vbo, _ebo;
    private int _quads, _runCount;
    private Color _fogColor;

    /// <param name="fog">The shader of fogged runs.</param>
    /// <param name="otherShaders">Shaders that draw from this batch's vertices besides the fog shader and the library's own.</param>
    public QuadBatch(FogShader fog, params Raylib_cs.Shader[] otherShaders)
    {
        _fog = fog;
        CheckSlots(Rlgl.GetShaderLocsDefault());
        CheckSlots(fog.Shader.Locs);
        foreach (Raylib_cs.Shader shader in otherShaders) CheckSlots(shader.Locs);

        var indices = new ushort[(Capacity + 1) * 6];
        for (int q = 0, i = 0; q <= Capacity; q++, i += 6)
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

    /// <summary>Starts a camera's quads, fogged toward <paramref name="fogColor"/>, nothing pending.</summary>
    public void Begin(Color fogColor)
    {
        _fogColor = fogColor;
        _quads = _runCount = 0;
    }

    /// <summary>Quads added since the last <see cref="Begin"/> or <see cref="Clear"/>.</summary>
    public int Count => _quads;

    /// <summary>Whether one more quad would not fit one upload: the pass must flush first.</summary>
    public bool IsFull => _quads == Capacity;

    /// <summary>
    /// The next quad's four corners (bottom-left, bottom-right, top-right, top-left), drawn with
    /// <paramref name="texture"/>, the fog shader or the plain one, blending on or off in
    /// <paramref name="blend"/> mode. The batch must not be full (<see cref="IsFull"/>).
    /// </summary>
    public Span<Vertex> Add(uint texture, bool fog, bool blending, BlendMode blend)
    {
        if (_quads == Capacity) throw new InvalidOperationException("The quad batch is full; flush it first.");
        ref Run last = ref _runs[Math.Max(0, _runCount - 1)];
        if (_runCount == 0 || last.Texture != texture || last.Fog != fog || last.Blending != blending || last.Blend != blend)
        {
            last = ref _runs[_runCount++];
            last = new Run { FirstQuad = _quads, Texture = texture, Fog = fog, Blending = blending, Blend = blend };
        }
        last.Quads++;
        return _vertices.AsSpan(_quads++ * 4, 4);
    }

    /// <summary>The corners of one quad past the pending ones, for a pass's own quad; it goes up with them when <see cref="Upload"/> is asked to take it.</summary>
    public Span<Vertex> Spare => _vertices.AsSpan(_quads * 4, 4);

    /// <summary>Sends the pending quads to the GPU, and the spare one after them when <paramref name="withSpare"/>.</summary>
    public void Upload(bool withSpare)
    {
        int quads = _quads + (withSpare ? 1 : 0);
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, quads * 4 * sizeof(Vertex), 0);
    }

    /// <summary>Draws the spare quad, uploaded already, with <paramref name="shader"/> and <paramref name="texture"/>, unblended, on the window library's current matrices.</summary>
    public void DrawSpare(Raylib_cs.Shader shader, uint texture)
    {
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(shader.Id);
        Prepare(shader.Locs, in mvp);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.DrawVertexArrayElements(_quads * 6, 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the pending quads once they are drawn.</summary>
    public void Clear() => _quads = _runCount = 0;

    /// <summary>Quads <paramref name="from"/> up to <paramref name="to"/>, uploaded already, in the order they were added, on a surface of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void DrawRuns(int from, int to, int width, int height)
    {
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        bool wide = CanWiden(width, height);
        if (wide)
        {
            Rlgl.Viewport(-width / 2, -height / 2, 2 * width, 2 * height);
            // Halves the clip-space x and y: the window library's matrices map column vectors,
            // so those are the first two rows.
            mvp = Matrix4x4.CreateScale(0.5f, 0.5f, 1f) * mvp;
        }
        bool plainReady = false, fogReady = false, blending = true;
        BlendMode blend = BlendMode.Alpha;
        bool? fogAdditive = null;
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        for (int r = 0; r < _runCount; r++)
        {
            ref Run run = ref _runs[r];
            int first = Math.Max(run.FirstQuad, from), end = Math.Min(run.FirstQuad + run.Quads, to);
            if (first >= end) continue;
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
            Rlgl.DrawVertexArrayElements(first * 6, (end - first) * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (!blending) Rlgl.EnableColorBlend();
        if (blend != BlendMode.Alpha) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        if (wide) Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// Whether runs on this surface can go through the doubled viewport: its centre must stay on
    /// whole pixels (even sides), the viewport within what drivers give, and the window library's
    /// own viewport, put back after, the surface in pixels (on macOS it scales the screen's by the
    /// display's density). Elsewhere runs go through the surface's own viewport, as drawn before.
    /// </summary>
    internal static bool CanWiden(int width, int height) =>
        width > 0 && height > 0 && width % 2 == 0 && height % 2 == 0
        && 2 * width <= MostViewport && 2 * height <= MostViewport && !OperatingSystem.IsMacOS();

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }

    // A shader whose picture takes no colour (the copy) has its colour input compiled away, which is fine.
    private static void CheckSlots(int* locs)
    {
        int colour = locs[(int)ShaderLocationIndex.VertexColor];
        if (locs[(int)ShaderLocationIndex.VertexPosition] != PositionSlot || locs[(int)ShaderLocationIndex.VertexTexcoord01] != TexCoordSlot
            || (colour != ColorSlot && colour != -1))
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
